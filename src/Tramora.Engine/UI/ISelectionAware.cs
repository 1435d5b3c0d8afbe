namespace Tramora.Engine;

/// <summary>Told when the UI system makes its object the selected one (a press on it) or takes that away.</summary>
internal interface ISelectionAware
{
    void Selected();

    void Deselected();
}
