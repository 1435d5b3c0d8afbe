namespace Tramora.Engine;

/// <summary>
/// The pairs of volumes touching each other, and the entered and left notices of one step.
/// The contact search only records; the notices go out afterwards, left ones first, so a handler
/// that destroys or moves things never disturbs the search. A volume that leaves the world
/// (disabled, destroyed, its object switched off) takes its pairs and its pending notices with it.
/// </summary>
internal sealed class TriggerContacts
{
    private struct Pair
    {
        public TriggerVolume A;
        public TriggerVolume B;
        public long Key;
        public int Stamp;
    }

    private struct Notice
    {
        public TriggerVolume? A;
        public TriggerVolume? B;
    }

    private readonly Dictionary<long, int> _pairIndex = new(256);
    private Pair[] _pairs = new Pair[256];
    private int _pairCount;
    private int _stamp;

    private readonly List<Notice> _left = new();
    private readonly List<Notice> _entered = new();
    private readonly List<ITriggerHandler> _handlers = new();
    private readonly Log _log;

    public TriggerContacts(Log log)
    {
        _log = log;
    }

    public int PairCount => _pairCount;

    public void MakeRoom(int least)
    {
        var room = _pairCount + Math.Max(_pairCount, least);
        if (room > _pairs.Length) Array.Resize(ref _pairs, room);
        _pairIndex.EnsureCapacity(room);
        _entered.EnsureCapacity(least);
        _left.EnsureCapacity(least);
    }

    /// <summary>Opens a contact search.</summary>
    public void BeginSearch() => _stamp++;

    /// <summary>The search found the two volumes touching.</summary>
    public void Touch(TriggerVolume a, TriggerVolume b)
    {
        var key = Key(a.SlotIndex, b.SlotIndex);
        if (_pairIndex.TryGetValue(key, out var index))
        {
            _pairs[index].Stamp = _stamp;
            return;
        }
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount] = new Pair { A = a, B = b, Key = key, Stamp = _stamp };
        _pairIndex[key] = _pairCount++;
        a.ContactCount++;
        b.ContactCount++;
        _entered.Add(new Notice { A = a, B = b });
    }

    /// <summary>Closes the search: the pairs it did not find have come apart.</summary>
    public void EndSearch()
    {
        for (var i = _pairCount - 1; i >= 0; i--)
        {
            if (_pairs[i].Stamp == _stamp) continue;
            _left.Add(new Notice { A = _pairs[i].A, B = _pairs[i].B });
            RemovePairAt(i);
        }
    }

    /// <summary>Forgets the volume's pairs and any notice of this step that names it; the other sides hear nothing.</summary>
    public void Forget(TriggerVolume volume)
    {
        if (volume.ContactCount > 0)
        {
            for (var i = _pairCount - 1; i >= 0; i--)
                if (_pairs[i].A == volume || _pairs[i].B == volume) RemovePairAt(i);
        }
        Drop(_left, volume);
        Drop(_entered, volume);
    }

    /// <summary>Sends this step's notices to the trigger handlers of both objects.</summary>
    public void Deliver()
    {
        // Handlers may destroy volumes (which blanks notices) but cannot add notices: only the search does.
        for (var i = 0; i < _left.Count; i++)
        {
            Tell(_left, i, firstSide: true, entered: false);
            Tell(_left, i, firstSide: false, entered: false);
        }
        for (var i = 0; i < _entered.Count; i++)
        {
            Tell(_entered, i, firstSide: true, entered: true);
            Tell(_entered, i, firstSide: false, entered: true);
        }
        _left.Clear();
        _entered.Clear();
    }

    private void Tell(List<Notice> notices, int index, bool firstSide, bool entered)
    {
        var notice = notices[index];
        if (notice.A == null) return;
        var self = firstSide ? notice.A : notice.B!;
        _handlers.Clear();
        var components = self.Owner.ComponentList;
        for (var k = 0; k < components.Count; k++)
            if (components[k] is ITriggerHandler handler) _handlers.Add(handler);

        var count = _handlers.Count;
        for (var k = 0; k < count; k++)
        {
            // An earlier handler may have destroyed either volume, this handler or its object.
            notice = notices[index];
            if (notice.A == null) return;
            var handler = _handlers[k];
            if (!((Component)handler).IsActiveAndEnabled) continue;
            var other = firstSide ? notice.B! : notice.A;
            try
            {
                if (entered) handler.TriggerEntered(other);
                else handler.TriggerLeft(other);
            }
            catch (Exception e) when (e is not ContentException)
            {
                _log.Error($"{handler} failed on a trigger notice with {other}: {e}");
            }
        }
    }

    private void RemovePairAt(int i)
    {
        ref var pair = ref _pairs[i];
        pair.A.ContactCount--;
        pair.B.ContactCount--;
        _pairIndex.Remove(pair.Key);
        var last = --_pairCount;
        if (i != last)
        {
            _pairs[i] = _pairs[last];
            _pairIndex[_pairs[i].Key] = i;
        }
        _pairs[last] = default;
    }

    private static void Drop(List<Notice> notices, TriggerVolume volume)
    {
        for (var i = 0; i < notices.Count; i++)
            if (notices[i].A == volume || notices[i].B == volume) notices[i] = default;
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
