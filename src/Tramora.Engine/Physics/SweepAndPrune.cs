using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// The broad phase: the live volumes sorted by the low edge of their world box along one axis, so
/// that only volumes whose spans meet along that axis are ever compared. The axis is the one along
/// which the volumes are spread widest; since volumes move a little from one step to the next, the
/// order is kept from step to step and repaired by insertion sort. A volume's box is measured again
/// only when its object's placement or its shape has changed.
/// </summary>
internal sealed class SweepAndPrune
{
    private const int NoVersion = int.MinValue;

    // Per slot.
    private TriggerVolume?[] _volumes = new TriggerVolume?[64];
    // Each volume's object, read straight from here on every refresh, which mostly finds it where it was.
    private SceneObject?[] _owners = new SceneObject?[64];
    private Vector3[] _min = new Vector3[64];
    private Vector3[] _max = new Vector3[64];
    private int[] _versions = new int[64];
    private int _slotCount;
    private readonly Stack<int> _free = new();
    private readonly List<int> _freedSinceRefresh = new();
    private bool _joinedSinceRefresh;
    private bool _shapeChangedSinceRefresh;
    private bool _refreshed;
    private int _placementChangesAtRefresh;

    // Sorted by _keys (the low edge along _axis); _order holds slots.
    private int[] _order = new int[64];
    private float[] _keys = new float[64];
    private int _count;
    private int _axis;
    private bool _needsFullSort;
    private float _widest;

    public int Count { get; private set; }

    public TriggerVolume? VolumeAt(int slot) => _volumes[slot];

    public int Add(TriggerVolume volume)
    {
        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
        }
        else
        {
            slot = _slotCount++;
            if (slot == _volumes.Length) GrowSlots();
        }
        _volumes[slot] = volume;
        _owners[slot] = volume.Owner;
        volume.Owner.VolumeCount++;
        _versions[slot] = NoVersion;
        if (_count == _order.Length)
        {
            Array.Resize(ref _order, _order.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }
        _order[_count++] = slot;
        Count++;
        _joinedSinceRefresh = true;
        return slot;
    }

    /// <summary>Frees the slot; it leaves the sorted order at the next refresh and is reused after that.</summary>
    public void Remove(int slot)
    {
        _volumes[slot] = null;
        _owners[slot]!.VolumeCount--;
        _owners[slot] = null;
        _freedSinceRefresh.Add(slot);
        Count--;
    }

    public void MakeRoom(int least)
    {
        // Coins collected and puffs gone free their slots: room to keep them until the next refresh.
        _freedSinceRefresh.EnsureCapacity(least);
        _free.EnsureCapacity(_free.Count + least);
        var slots = _slotCount + Math.Max(_slotCount, least);
        if (slots > _volumes.Length) GrowSlots(slots);
        var order = _count + Math.Max(_count, least);
        if (order > _order.Length)
        {
            Array.Resize(ref _order, order);
            Array.Resize(ref _keys, order);
        }
        // The runtime makes its sorting helper for these keys on the first full sort of a run, which with a
        // fresh scene can fall in the fixed step right after a volume joins; sorting a pair here has it made
        // while the level comes in.
        Span<float> pairKeys = stackalloc float[2];
        Span<int> pairSlots = stackalloc int[2];
        SortByKeys(pairKeys, pairSlots);
    }

    private static void SortByKeys(Span<float> keys, Span<int> slots) => keys.Sort(slots);

    private void GrowSlots(int size = 0)
    {
        if (size == 0) size = _volumes.Length * 2;
        Array.Resize(ref _volumes, size);
        Array.Resize(ref _owners, size);
        Array.Resize(ref _min, size);
        Array.Resize(ref _max, size);
        Array.Resize(ref _versions, size);
    }

    /// <summary>A registered volume changed its shape: the next refresh looks at the volumes again.</summary>
    public void NoteShapeChange() => _shapeChangedSinceRefresh = true;

    /// <summary>
    /// Brings every box and the sorted order up to date with where the volumes are now. With
    /// <paramref name="placementChanges"/>, the scene's count of placement changes, unchanged and no volume
    /// having changed shape, joined or left since the last refresh, nothing can have moved: the autoplayer's
    /// probes and other queries between two steps find everything as it was. When only objects without
    /// volumes moved, the axis, the keys and the order stand as they are after one look at each volume.
    /// </summary>
    public void Refresh(int placementChanges)
    {
        if (_refreshed && placementChanges == _placementChangesAtRefresh && !_joinedSinceRefresh
            && !_shapeChangedSinceRefresh && _freedSinceRefresh.Count == 0) return;
        _refreshed = true;
        _placementChangesAtRefresh = placementChanges;
        // A volume changes shape only while it is in here, and says so: without that, its placement is all to look at.
        var reshaped = _shapeChangedSinceRefresh;
        _shapeChangedSinceRefresh = false;
        var changed = _joinedSinceRefresh;
        _joinedSinceRefresh = false;
        if (_freedSinceRefresh.Count > 0)
        {
            DropFreed();
            changed = true;
        }

        // Measure what moved.
        for (var k = 0; k < _count; k++)
        {
            var slot = _order[k];
            var version = _owners[slot]!.PlacementVersion;
            if (version == _versions[slot] && !(reshaped && _volumes[slot]!.ShapeChanged)) continue;
            var volume = _volumes[slot]!;
            volume.GetWorldBounds(out _min[slot], out _max[slot]);
            _versions[slot] = version;
            volume.ShapeChanged = false;
            changed = true;
        }
        if (!changed) return;

        // How widely the volumes are spread along each axis, and their keys along the axis in use, in one pass:
        // the axis seldom changes, and when it does the keys are taken again.
        var sum = Vector3.Zero;
        var sumSquares = Vector3.Zero;
        var axis = _axis;
        var widest = 0f;
        for (var k = 0; k < _count; k++)
        {
            var slot = _order[k];
            var c = (_min[slot] + _max[slot]) * 0.5f;
            sum += c;
            sumSquares += c * c;
            var low = Along(_min[slot], axis);
            _keys[k] = low;
            widest = MathF.Max(widest, Along(_max[slot], axis) - low);
        }
        ChooseAxis(sum, sumSquares);
        if (_axis != axis)
        {
            widest = 0f;
            for (var k = 0; k < _count; k++)
            {
                var slot = _order[k];
                var low = Along(_min[slot], _axis);
                _keys[k] = low;
                widest = MathF.Max(widest, Along(_max[slot], _axis) - low);
            }
        }
        _widest = widest;
        Sort();
    }

    /// <summary>Every pair of live volumes on different objects whose world boxes meet, one of them heard by a handler.</summary>
    public void FindPairs(TriggerContacts contacts)
    {
        for (var k = 0; k < _count; k++)
        {
            var a = _order[k];
            var aMin = _min[a];
            var aMax = _max[a];
            var reach = Along(aMax, _axis);
            var aOwner = _volumes[a]!.Owner;
            for (var m = k + 1; m < _count && _keys[m] <= reach; m++)
            {
                var b = _order[m];
                if (!BoxesMeet(aMin, aMax, _min[b], _max[b])) continue;
                var volumeB = _volumes[b]!;
                if (volumeB.Owner == aOwner) continue;
                if (aOwner.TriggerHandlerCount == 0 && volumeB.Owner.TriggerHandlerCount == 0) continue;
                var volumeA = _volumes[a]!;
                if (volumeA.Overlaps(volumeB)) contacts.Touch(volumeA, volumeB);
            }
        }
    }

    /// <summary>Adds to <paramref name="results"/> the live volumes that touch the sphere. Call after <see cref="Refresh"/>.</summary>
    public void QuerySphere(Vector3 center, float radius, List<TriggerVolume> results)
    {
        var queryMin = center - new Vector3(radius);
        var queryMax = center + new Vector3(radius);
        var reach = Along(queryMax, _axis);
        // No volume is wider than _widest, so none starting before this can reach the sphere.
        var from = LowerBound(Along(queryMin, _axis) - _widest);
        for (var k = from; k < _count && _keys[k] <= reach; k++)
        {
            var slot = _order[k];
            if (!BoxesMeet(queryMin, queryMax, _min[slot], _max[slot])) continue;
            var volume = _volumes[slot]!;
            if (volume.OverlapsSphere(center, radius)) results.Add(volume);
        }
    }

    private void DropFreed()
    {
        var kept = 0;
        for (var k = 0; k < _count; k++)
        {
            var slot = _order[k];
            if (_volumes[slot] == null) continue;
            _order[kept] = slot;
            _keys[kept] = _keys[k];
            kept++;
        }
        _count = kept;
        for (var i = 0; i < _freedSinceRefresh.Count; i++) _free.Push(_freedSinceRefresh[i]);
        _freedSinceRefresh.Clear();
    }

    private void ChooseAxis(Vector3 sum, Vector3 sumSquares)
    {
        if (_count < 2) return;
        var n = (float)_count;
        var mean = sum / n;
        var spread = sumSquares / n - mean * mean;
        var best = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        // A margin keeps volumes spread about evenly from flipping the axis (and the sort) every step.
        if (best != _axis && Along(spread, best) > 1.5f * Along(spread, _axis))
        {
            _axis = best;
            _needsFullSort = true;
        }
    }

    private void Sort()
    {
        if (_needsFullSort)
        {
            _needsFullSort = false;
            SortByKeys(_keys.AsSpan(0, _count), _order.AsSpan(0, _count));
            return;
        }
        // Insertion sort is near linear on an order that is almost right already; when volumes have
        // jumped about (a scene was just built) it gives up early and a full sort takes over.
        var budget = 8 * _count + 64;
        for (var i = 1; i < _count; i++)
        {
            var key = _keys[i];
            var slot = _order[i];
            var j = i - 1;
            while (j >= 0 && _keys[j] > key)
            {
                _keys[j + 1] = _keys[j];
                _order[j + 1] = _order[j];
                j--;
                if (--budget == 0)
                {
                    _keys[j + 1] = key;
                    _order[j + 1] = slot;
                    SortByKeys(_keys.AsSpan(0, _count), _order.AsSpan(0, _count));
                    return;
                }
            }
            _keys[j + 1] = key;
            _order[j + 1] = slot;
        }
    }

    // First sorted index whose key is at least the value.
    private int LowerBound(float value)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid] < value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static bool BoxesMeet(in Vector3 aMin, in Vector3 aMax, in Vector3 bMin, in Vector3 bMax) =>
        aMin.X <= bMax.X && bMin.X <= aMax.X
        && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y
        && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;

    private static float Along(in Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
