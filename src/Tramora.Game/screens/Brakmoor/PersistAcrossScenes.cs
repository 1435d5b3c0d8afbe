using Tramora.Engine;

namespace Brakmoor;

/// <summary>Keeps its object through scene changes.</summary>
public sealed class PersistAcrossScenes : Component
{
    protected override void OnCreated() => Owner.SurvivesSceneChange = true;
}
