using Tramora.Engine;

namespace Tramora;

/// <summary>A control that wipes the player's progress and starts the game again from its first scene.</summary>
public sealed class ResetPrefs : Component
{
    public void Reset()
    {
        Host.Prefs.DeleteAll();
        Host.Prefs.Save();
        Host.LoadScene(0);
    }
}
