namespace Tramora.Engine;

/// <summary>The wall clock as the game sees it, so a headless run can control dates too.</summary>
public interface IClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
