using Tramora.Engine;

namespace Tramora;

/// <summary>Sits at the root of every level template.</summary>
public sealed class LevelRoot : Component
{
    public bool IsBonus;

    /// <summary>Distance along every train path at which the heads start.</summary>
    public float MinPos = 50f;

    /// <summary>Distance from the end of the path to the finish.</summary>
    public float MaxPos = 50f;

    // Each of the level's train spawners adds itself as it starts and leaves as it goes, so a wreck finds the
    // lanes to keep clear of here rather than by searching a level that fills with trains and wrecks.
    private readonly List<TrainSpawner> _spawners = new();

    internal List<TrainSpawner> Spawners => _spawners;

    // By reference, as the engine's lists find theirs: the list's own search would make the runtime's default
    // comparer for spawners the first time a level goes.
    internal void Forget(TrainSpawner spawner)
    {
        for (var i = 0; i < _spawners.Count; i++)
        {
            if (!ReferenceEquals(_spawners[i], spawner)) continue;
            _spawners.RemoveAt(i);
            return;
        }
    }
}
