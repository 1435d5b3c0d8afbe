namespace Tramora.Engine;

/// <summary>Receives the keys and typed characters of the frame while its object is selected.</summary>
internal interface ITextInputTarget
{
    void KeyPressed(Key key);

    void CharacterTyped(char c);
}
