using Tramora.Engine;

namespace Tramora;

/// <summary>
/// One entry of the level list. Content can hand over a way to build the template instead of the template, so
/// that a start builds only the level about to be played; the template is built the first time it is asked for
/// and kept until the level manager lets go of it (<see cref="Release"/>), and a template that breaks a rule is
/// refused then as it would have been at load.
/// </summary>
public sealed class Level
{
    public int Number;

    private SceneObject? _template;
    private Func<SceneObject>? _build;
    // Kept after the first build, so a template let go of can be built again the same.
    private Func<SceneObject>? _rebuild;
    private bool? _bonus;

    public Level()
    {
    }

    /// <param name="name">The template's name, known before it is built (reports name levels by it).</param>
    /// <param name="isBonus">Whether the template will be marked as a bonus level; checked when it is built.</param>
    /// <param name="build">Builds the template; a <see cref="ContentException"/> from it refuses the level.</param>
    public Level(int number, string name, bool isBonus, Func<SceneObject> build)
    {
        Number = number;
        _name = name;
        _bonus = isBonus;
        _build = build;
        _rebuild = build;
    }

    private readonly string? _name;

    /// <summary>Template of the level's root object, which carries a <see cref="LevelRoot"/>.</summary>
    public SceneObject? LevelTemplate
    {
        get
        {
            // A template let go of stays whole for whoever read it before, so one read without the lock is enough.
            if (Volatile.Read(ref _template) is { } built) return built;
            // A start may build the level it expects on a worker while the window opens.
            lock (_building)
            {
                if (_build == null) return _template;
                return Build();
            }
        }
        set
        {
            lock (_building)
            {
                _template = value;
                _build = null;
                _rebuild = null;
                _bonus = null;
            }
        }
    }

    private readonly object _building = new();

    private SceneObject Build()
    {
        var built = _build!();
        var root = built.GetComponent<LevelRoot>();
        if (root == null) throw new ContentException("Level", $"level '{built.Name}' template has no LevelRoot");
        if (root.IsBonus != _bonus) throw new ContentException("Level", $"level '{built.Name}' is {(root.IsBonus ? "" : "not ")}marked as a bonus level");
        Volatile.Write(ref _template, built);
        _build = null;
        return built;
    }

    /// <summary>
    /// Lets go of a template built from content, which is built again the next time it is asked for; the level
    /// manager calls this for the levels it is not about to play, so their meshes and scenery can be collected. A
    /// template handed over built stays, since nothing could build it again.
    /// </summary>
    public void Release()
    {
        lock (_building)
        {
            if (_rebuild == null || _build != null) return;
            _build = _rebuild;
            Volatile.Write(ref _template, null);
        }
    }

    /// <summary>True once the template is there: handed over built, or built on first use.</summary>
    public bool IsBuilt => _build == null;

    /// <summary>Whether the template is (or will be) marked as a bonus level; null for a template handed over built.</summary>
    public bool? DeclaredBonus => IsBuilt ? null : _bonus;

    public string Name => _name ?? _template?.Name ?? "";
}
