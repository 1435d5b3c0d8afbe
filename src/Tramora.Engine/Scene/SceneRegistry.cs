namespace Tramora.Engine;

/// <summary>Scenes by name and by index; each scene is a builder that fills the host with its objects.</summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Action<EngineHost> Build)> _scenes = new();

    public int Count => _scenes.Count;

    /// <summary>Adds a scene; its index is its place in the order of registration (the first scene is 0).</summary>
    public int Register(string name, Action<EngineHost> build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"A scene named '{name}' is already registered.");
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int index) => _scenes[index].Name;

    internal Action<EngineHost> BuilderOf(int index) => _scenes[index].Build;
}
