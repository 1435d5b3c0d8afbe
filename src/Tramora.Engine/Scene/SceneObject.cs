using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a place in the hierarchy, a local placement and
/// a list of components. An object with no host is a template (or part of one): it sits outside
/// the running scene, and its components see no lifecycle until a copy of it is made.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    // Under a turned parent the world rotation is worked out when it is first read, not with every matrix:
    // most moving parts (wheels, models, shadows) are placed by their matrix alone.
    private bool _worldRotationKnown = true;
    private Vector3 _worldScale = Vector3.One;
    // The world placement only moves: no turn and no scale anywhere up the chain (scenery roots, level roots).
    private bool _worldIsShift = true;

    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>The running host, or null for a template.</summary>
    public EngineHost? Host { get; internal set; }

    public bool IsTemplate => Host == null;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept when another scene is loaded. Only meaningful on a root object.</summary>
    public bool SurvivesSceneChange { get; set; }

    /// <summary>Free text used by content to group objects (a camera rig, the UI root...).</summary>
    public string Tag { get; set; } = "";

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    // The same lists as they are kept, for the engine's passes that walk them every frame.
    internal List<SceneObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Makes room for this many children, so that adding them later (in a race) allocates nothing.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    // ---- activity -------------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active. Cached; updated when a flag or the parent changes.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActivity();
    }

    /// <summary>Clears the cached flags of a tree joining the scene, so that joining runs its activation.</summary>
    internal void ResetActivityForAttach()
    {
        ActiveInHierarchy = false;
        _worldDirty = false;
        MarkWorldDirty();
        for (var i = 0; i < _children.Count; i++) _children[i].ResetActivityForAttach();
    }

    internal void RefreshActivity()
    {
        var now = _activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (Host != null && !IsDestroyed)
        {
            if (now) Host.Lifecycle.ObjectActivated(this);
            else Host.Lifecycle.ObjectDeactivated(this);
        }
        for (var i = 0; i < _children.Count; i++) _children[i].RefreshActivity();
    }

    // ---- hierarchy ------------------------------------------------------------------------

    public int SiblingIndex
    {
        get
        {
            if (Parent != null) return Parent._children.IndexOf(this);
            return Host?.RootIndexOf(this) ?? 0;
        }
        set
        {
            if (Parent == null) return;
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// Moves this object under another (or to the root with null). With <paramref name="keepWorldPlacement"/>
    /// the object stays where it is in the world; otherwise it keeps its local placement.
    /// A template may only be parented inside templates, a scene object only inside the scene.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsDescendantOf(this))
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        if (keepWorldPlacement)
        {
            worldPos = Position;
            worldRot = Rotation;
        }

        var targetHost = parent?.Host ?? Host;
        if (parent != null && parent.Host != Host)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' do not belong to the same scene.");

        if (Parent != null) Parent._children.Remove(this);
        else Host?.RemoveRoot(this);

        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else targetHost?.AddRoot(this);

        if (keepWorldPlacement)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        else
        {
            MarkWorldDirty();
        }
        RefreshActivity();
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = this; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Finds a child by name, or a deeper one with a path such as "Panel/Button".</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first object of this name in the whole subtree, this object included.</summary>
    public SceneObject? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (var child in _children)
        {
            var hit = child.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent != null) Parent._children.Remove(this);
        else Host?.RemoveRoot(this);
        Parent = null;
    }

    internal void AttachChildRaw(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    // ---- placement ------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _worldMatrix.Translation;
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            Parent.UpdateWorld();
            if (Parent._worldIsShift)
            {
                LocalPosition = value - Parent._worldMatrix.Translation;
                return;
            }
            Matrix4x4.Invert(Parent._worldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            if (!_worldRotationKnown)
            {
                // Clean as this object is, its parent has not moved since the matrix was made.
                _worldRotation = Quaternion.Normalize(Parent!.Rotation * _localRotation);
                _worldRotationKnown = true;
            }
            return _worldRotation;
        }
        set
        {
            if (Parent == null)
            {
                LocalRotation = value;
                return;
            }
            Parent.UpdateWorld();
            LocalRotation = Parent._worldIsShift ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>
    /// Moves the object by an offset in the world. Under parents that only shift it (or none), the local position
    /// takes the offset as it is, without working out where the object is first.
    /// </summary>
    public void Translate(Vector3 offset)
    {
        if (Parent != null)
        {
            Parent.UpdateWorld();
            if (!Parent._worldIsShift)
            {
                Position += offset;
                return;
            }
        }
        LocalPosition = _localPosition + offset;
    }

    /// <summary>Places the object in the world with one update of its world matrix.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
            MarkWorldDirty();
            return;
        }
        Rotation = rotation;
        Position = position;
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return _worldMatrix;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The world scale along each local axis, ignoring skew.</summary>
    public Vector3 WorldScale
    {
        get
        {
            UpdateWorld();
            return _worldScale;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Bumped whenever the world placement changes; renderers use it to skip unchanged work.</summary>
    public int PlacementVersion { get; private set; }

    /// <summary>How many of the object's trigger volumes the broad phase holds; it counts them in and out.</summary>
    internal int VolumeCount;

    private void MarkWorldDirty()
    {
        PlacementVersion++;
        if (VolumeCount > 0 && Host != null) Host.PlacementChanges++;
        if (_worldDirty) return;
        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkWorldDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        // Scale, then rotation, then translation, composed in place rather than as three matrix products.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        if (s != Vector3.One)
        {
            local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
            local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
            local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        }
        local.Translation = _localPosition;
        if (Parent == null)
        {
            _worldMatrix = local;
            _worldRotation = _localRotation;
            _worldRotationKnown = true;
            _worldScale = s;
            _worldIsShift = _localRotation == Quaternion.Identity && s == Vector3.One;
        }
        else
        {
            var parent = Parent;
            parent.UpdateWorld();
            if (parent._worldIsShift)
            {
                local.Translation += parent._worldMatrix.Translation;
                _worldMatrix = local;
                _worldRotation = _localRotation;
                _worldRotationKnown = true;
            }
            else
            {
                _worldMatrix = local * parent._worldMatrix;
                _worldRotationKnown = false;
            }
            _worldScale = s * parent._worldScale;
            _worldIsShift = parent._worldIsShift && _localRotation == Quaternion.Identity && s == Vector3.One;
        }
        _worldDirty = false;
    }

}
