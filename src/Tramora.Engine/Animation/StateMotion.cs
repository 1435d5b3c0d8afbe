namespace Tramora.Engine;

/// <summary>What a state plays: a <see cref="Clip"/> or a <see cref="BlendClip"/>. Shared between graphs and machines.</summary>
public abstract class StateMotion : ISharedAsset
{
    private protected StateMotion(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Set once a graph that plays this motion is in use; from then on it no longer changes.</summary>
    public bool IsFrozen { get; private protected set; }

    internal abstract void Freeze();

    private protected void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"'{Name}' is already played by a state machine; build it completely first.");
    }

    public override string ToString() => Name;
}
