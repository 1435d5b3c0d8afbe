namespace Brakmoor;

/// <summary>
/// The engine's overall audio output gain, 0 to 1, which adverts turn down while they are on
/// screen. It sits above the mixer that the player's sound switch drives, so the two never
/// overwrite each other.
/// </summary>
public interface IOutputVolume
{
    float Volume { get; set; }
}
