using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// One state machine's view of its graph's channels: the objects, renderers and opacity groups they
/// drive, their values at rest, and this step's mix of the clips playing. A channel that one of the
/// mixed clips does not drive takes its rest value for that clip's share; a channel no playing clip
/// drives is left alone. Values are written only when they change.
/// </summary>
internal sealed class PoseBuffer
{
    private GraphChannel[] _channels = [];
    private SceneObject?[] _objects = [];
    private Renderer?[] _renderers = [];
    private IAnimatableOpacity?[] _opacities = [];
    private float[] _rest = [];
    private float[] _sum = [];
    private float[] _weight = [];
    private int[] _stamp = [];
    private int _step;

    private Vector3[] _position = [];
    private Vector3[] _rotation = [];
    private Vector3[] _scale = [];
    private byte[] _positionMask = [];
    private byte[] _rotationMask = [];
    private byte[] _scaleMask = [];
    private float[] _active = [];
    private bool[] _activeSet = [];
    private int[] _colorPaths = [];
    private string[] _colorProperties = [];
    private Color[] _colors = [];
    private byte[] _colorMask = [];

    // Per object, the angles last read off its rotation and the rotation last made from angles: a pose that
    // has settled (a wreck lying still, a train standing) asks for the same turn again, and the trigonometry
    // of it is not worked out again; a pose that moves on (a wheel rolling) goes on from the angles it set.
    private SeenAngles[] _seenAngles = [];
    private MadeRotation[] _madeRotations = [];
    // The last of each worked out for any object: parts that turn alike (a carriage's wheels) ask for the same
    // turn one after the other.
    private SeenAngles _lastSeen;
    private MadeRotation _lastMade;

    public bool IsBound { get; private set; }

    /// <summary>Finds what each channel drives below <paramref name="owner"/> and reads its rest value.</summary>
    /// <returns>False when something the graph animates is missing (and said so in the log, when there is one).</returns>
    public bool Bind(SceneObject owner, StateGraph graph, Log? log)
    {
        var complete = true;
        var paths = graph.Paths;
        var n = paths.Length;
        _objects = new SceneObject?[n];
        _renderers = new Renderer?[n];
        _opacities = new IAnimatableOpacity?[n];
        _position = new Vector3[n];
        _rotation = new Vector3[n];
        _scale = new Vector3[n];
        _positionMask = new byte[n];
        _rotationMask = new byte[n];
        _scaleMask = new byte[n];
        _active = new float[n];
        _activeSet = new bool[n];
        _seenAngles = new SeenAngles[n];
        _madeRotations = new MadeRotation[n];
        for (var i = 0; i < n; i++)
        {
            var obj = paths[i].Length == 0 ? owner : owner.Find(paths[i]);
            if (obj == null)
            {
                complete = false;
                log?.Warning($"State machine on '{owner.Name}': graph '{graph.Name}' animates '{paths[i]}', which is not below it");
            }
            _objects[i] = obj;
            _renderers[i] = obj?.GetComponent<Renderer>();
            _opacities[i] = obj?.GetComponent<IAnimatableOpacity>();
        }

        _colorPaths = graph.ColorGroupPaths;
        _colorProperties = graph.ColorGroupProperties;
        _colors = new Color[_colorPaths.Length];
        _colorMask = new byte[_colorPaths.Length];

        _channels = graph.Channels;
        var count = _channels.Length;
        _rest = new float[count];
        _sum = new float[count];
        _weight = new float[count];
        _stamp = new int[count];
        for (var k = 0; k < count; k++)
        {
            ref readonly var ch = ref _channels[k];
            var obj = _objects[ch.Path];
            if (obj == null) continue;
            _rest[k] = RestValue(obj, _renderers[ch.Path], _opacities[ch.Path], ch, out var missing);
            if (missing == null) continue;
            complete = false;
            log?.Warning($"State machine on '{owner.Name}': '{obj.Name}' has no {missing} for graph '{graph.Name}' to animate");
        }
        IsBound = true;
        return complete;
    }

    public void Unbind() => IsBound = false;

    public void Begin() => _step++;

    /// <summary>Adds one clip sampled at <paramref name="time"/> seconds with its share of the pose.</summary>
    public void Add(Clip clip, int[] channels, float time, float weight)
    {
        var curves = clip.Curves;
        for (var i = 0; i < channels.Length; i++)
        {
            var k = channels[i];
            if (_stamp[k] != _step)
            {
                _stamp[k] = _step;
                _sum[k] = 0f;
                _weight[k] = 0f;
            }
            // A blend leaning wholly to one side (a carriage at full speed, or standing) gives the other clip no
            // share: its channels still count as driven, but its curves need not be read.
            if (weight == 0f) continue;
            _sum[k] += weight * curves[i].Evaluate(time);
            _weight[k] += weight;
        }
    }

    public void Apply()
    {
        for (var k = 0; k < _channels.Length; k++)
        {
            if (_stamp[k] != _step) continue;
            ref readonly var ch = ref _channels[k];
            var p = ch.Path;
            if (_objects[p] is not { IsDestroyed: false }) continue;
            var share = 1f - _weight[k];
            var v = share > 1e-6f ? _sum[k] + share * _rest[k] : _sum[k];
            switch (ch.Property)
            {
                case <= ClipProperty.PositionZ:
                    SetAxis(ref _position[p], ref _positionMask[p], ch.Property - ClipProperty.PositionX, v);
                    break;
                case <= ClipProperty.RotationZ:
                    SetAxis(ref _rotation[p], ref _rotationMask[p], ch.Property - ClipProperty.RotationX, v);
                    break;
                case <= ClipProperty.ScaleZ:
                    SetAxis(ref _scale[p], ref _scaleMask[p], ch.Property - ClipProperty.ScaleX, v);
                    break;
                case ClipProperty.Active:
                    _active[p] = v;
                    _activeSet[p] = true;
                    break;
                case ClipProperty.Opacity:
                    var group = _opacities[p];
                    if (group != null && group.Opacity != v) group.Opacity = v;
                    break;
                case <= ClipProperty.ColorA:
                    var c = ch.ColorGroup;
                    SetChannel(ref _colors[c], ref _colorMask[c], ch.Property - ClipProperty.ColorR, v);
                    break;
                case ClipProperty.MaterialFloat:
                    var r = _renderers[p];
                    // Reading the shared material first means an unchanged value never makes a copy.
                    if (r?.SharedMaterial != null && r.SharedMaterial.GetFloat(ch.MaterialProperty!) != v)
                        r.Material!.SetFloat(ch.MaterialProperty!, v);
                    break;
            }
        }

        for (var p = 0; p < _objects.Length; p++)
        {
            var obj = _objects[p];
            if (obj == null) continue;
            if (_positionMask[p] != 0)
            {
                var now = obj.LocalPosition;
                var next = Merge(now, _position[p], _positionMask[p]);
                if (next != now) obj.LocalPosition = next;
                _positionMask[p] = 0;
            }
            if (_rotationMask[p] != 0)
            {
                var mask = _rotationMask[p];
                var now = obj.LocalRotation;
                // The angles the pose does not set are the object's own.
                var euler = mask == 7 ? _rotation[p] : Merge(AnglesOf(p, now, 7 & ~mask), _rotation[p], mask);
                var next = RotationFrom(p, euler);
                if (next != now) obj.LocalRotation = next;
                _rotationMask[p] = 0;
            }
            if (_scaleMask[p] != 0)
            {
                var now = obj.LocalScale;
                var next = Merge(now, _scale[p], _scaleMask[p]);
                if (next != now) obj.LocalScale = next;
                _scaleMask[p] = 0;
            }
        }

        for (var g = 0; g < _colorPaths.Length; g++)
        {
            if (_colorMask[g] == 0) continue;
            var r = _renderers[_colorPaths[g]];
            var property = _colorProperties[g];
            if (r?.SharedMaterial != null && !r.IsDestroyed)
            {
                var now = r.SharedMaterial.GetColor(property);
                var next = Merge(now, _colors[g], _colorMask[g]);
                if (next != now) r.Material!.SetColor(property, next);
            }
            _colorMask[g] = 0;
        }

        // Switching objects on and off last: it may wake or stop components, this machine included.
        for (var p = 0; p < _objects.Length; p++)
        {
            if (!_activeSet[p]) continue;
            _activeSet[p] = false;
            var obj = _objects[p];
            if (obj is { IsDestroyed: false }) obj.SetActive(_active[p] >= 0.5f);
        }
    }

    private Vector3 AnglesOf(int p, Quaternion rotation, int axes)
    {
        // Still as this pose left it: its angles are the ones the pose turned it by. Read back off the rotation
        // instead, a turn past a quarter about X comes out as other angles (180 - x, y + 180, z + 180), and the
        // pose would go on from those: a wheel rolling about X alone would jump back and forth.
        ref readonly var made = ref _madeRotations[p];
        if (made.Known && SameBits(made.Rotation, rotation)) return made.Angles;
        ref var seen = ref _seenAngles[p];
        if (seen.Known && seen.Axes == axes && SameBits(seen.Rotation, rotation)) return seen.Angles;
        if (!_lastSeen.Known || _lastSeen.Axes != axes || !SameBits(_lastSeen.Rotation, rotation))
            _lastSeen = new SeenAngles { Known = true, Axes = axes, Rotation = rotation, Angles = Rotations.ToEuler(rotation, axes) };
        seen = _lastSeen;
        return seen.Angles;
    }

    private Quaternion RotationFrom(int p, Vector3 euler)
    {
        ref var made = ref _madeRotations[p];
        if (made.Known && SameBits(made.Angles, euler)) return made.Rotation;
        if (!_lastMade.Known || !SameBits(_lastMade.Angles, euler))
            _lastMade = new MadeRotation { Known = true, Angles = euler, Rotation = Quaternion.Normalize(Rotations.FromEuler(euler)) };
        made = _lastMade;
        return made.Rotation;
    }

    // Bit for bit, so that only the very same numbers count as the same (0 and -0, NaNs).
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        SameBits(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z))
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private struct SeenAngles
    {
        public bool Known;
        public int Axes;
        public Quaternion Rotation;
        public Vector3 Angles;
    }

    private struct MadeRotation
    {
        public bool Known;
        public Vector3 Angles;
        public Quaternion Rotation;
    }

    private static float RestValue(SceneObject obj, Renderer? renderer, IAnimatableOpacity? opacity, in GraphChannel ch, out string? missing)
    {
        missing = null;
        switch (ch.Property)
        {
            case <= ClipProperty.PositionZ: return Axis(obj.LocalPosition, ch.Property - ClipProperty.PositionX);
            case <= ClipProperty.RotationZ: return Axis(obj.LocalEulerAngles, ch.Property - ClipProperty.RotationX);
            case <= ClipProperty.ScaleZ: return Axis(obj.LocalScale, ch.Property - ClipProperty.ScaleX);
            case ClipProperty.Active: return obj.ActiveSelf ? 1f : 0f;
            case ClipProperty.Opacity:
                if (opacity == null) missing = "opacity group";
                return opacity?.Opacity ?? 1f;
        }
        var material = renderer?.SharedMaterial;
        if (material == null)
        {
            missing = "renderer with a material";
            return 0f;
        }
        if (ch.Property == ClipProperty.MaterialFloat) return material.GetFloat(ch.MaterialProperty!);
        var color = material.GetColor(ch.MaterialProperty!);
        return (ch.Property - ClipProperty.ColorR) switch { 0 => color.R, 1 => color.G, 2 => color.B, _ => color.A };
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void SetAxis(ref Vector3 v, ref byte mask, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        mask |= (byte)(1 << axis);
    }

    private static void SetChannel(ref Color c, ref byte mask, int channel, float value)
    {
        switch (channel)
        {
            case 0: c.R = value; break;
            case 1: c.G = value; break;
            case 2: c.B = value; break;
            default: c.A = value; break;
        }
        mask |= (byte)(1 << channel);
    }

    private static Vector3 Merge(Vector3 now, Vector3 set, byte mask) => new(
        (mask & 1) != 0 ? set.X : now.X,
        (mask & 2) != 0 ? set.Y : now.Y,
        (mask & 4) != 0 ? set.Z : now.Z);

    private static Color Merge(Color now, Color set, byte mask) => new(
        (mask & 1) != 0 ? set.R : now.R,
        (mask & 2) != 0 ? set.G : now.G,
        (mask & 4) != 0 ? set.B : now.B,
        (mask & 8) != 0 ? set.A : now.A);
}
