namespace Tramora;

/// <summary>A carriage's animation controller: told when the carriage becomes a wreck.</summary>
public interface IDeathAnimation
{
    void Death();
}
