namespace Zorvan.Platform.Physics;

/// <summary>What happened to an overlap between a trigger and another collider.</summary>
internal enum TriggerPhase { Enter, Stay, Exit }

/// <summary>
/// One trigger event waiting to be delivered; <see cref="A"/> has the lower collider id. The side
/// of <see cref="Silent"/> (a collider whose object is going away) is not told.
/// </summary>
internal readonly record struct TriggerEvent(Collider A, Collider B, TriggerPhase Phase, Collider? Silent = null);

/// <summary>
/// The overlaps involving trigger volumes, step by step. During a step the narrow phase records
/// each overlapping pair; after it, the recorded set is compared with the known pairs to produce
/// enter (new pair), stay (pair seen again) and exit (pair gone) events, ordered by the colliders'
/// ids (the order they joined the world), since the narrow phase's own order differs from run to
/// run. A pair that could not have been tested this step (neither body awake) is kept, so sleep
/// never counts as leaving. Removing a collider ends its pairs with exits at once.
/// </summary>
internal sealed class TriggerTracker
{
    private struct Pair
    {
        public long Key;
        public Collider A;
        public Collider B;
        public bool Seen;
        public bool Entered;
    }

    private readonly List<Pair> _pairs = new(32);
    private readonly Dictionary<long, int> _indexByKey = new(32);
    private bool _unsorted;

    /// <summary>Events produced and not yet delivered, oldest first.</summary>
    public List<TriggerEvent> Pending { get; } = new(32);

    /// <summary>Number of overlaps known.</summary>
    public int Count => _pairs.Count;

    /// <summary>Forgets which pairs were seen; call before stepping.</summary>
    public void BeginStep()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pairs);
        for (int i = 0; i < span.Length; i++) span[i].Seen = false;
    }

    /// <summary>Notes that <paramref name="a"/> and <paramref name="b"/> overlap in this step.</summary>
    public void Record(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = KeyOf(a, b);
        if (_indexByKey.TryGetValue(key, out int index))
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pairs);
            span[index].Seen = true;
            return;
        }
        if (_pairs.Count > 0 && _pairs[^1].Key > key) _unsorted = true;
        _indexByKey[key] = _pairs.Count;
        _pairs.Add(new Pair { Key = key, A = a, B = b, Seen = true });
    }

    /// <summary>
    /// Turns the step's records into events. <paramref name="untested"/> tells whether a pair not
    /// seen this step could not have been tested (so it is kept rather than ended).
    /// </summary>
    public void EndStep(Func<Collider, Collider, bool> untested)
    {
        if (_unsorted) SortByKey();
        bool removed = false;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pairs);
        for (int i = 0; i < span.Length; i++)
        {
            ref var pair = ref span[i];
            if (!pair.Seen && !untested(pair.A, pair.B))
            {
                if (pair.Entered) Pending.Add(new TriggerEvent(pair.A, pair.B, TriggerPhase.Exit));
                pair.Key = 0;
                removed = true;
                continue;
            }
            Pending.Add(new TriggerEvent(pair.A, pair.B, pair.Entered ? TriggerPhase.Stay : TriggerPhase.Enter));
            pair.Entered = true;
        }
        if (removed) Compact();
    }

    /// <summary>
    /// Ends every overlap of <paramref name="collider"/>, queuing exits for those that had entered;
    /// with <paramref name="silent"/> the collider's own side is not told (its object is leaving).
    /// </summary>
    public void Remove(Collider collider, bool silent = false)
    {
        bool removed = false;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pairs);
        for (int i = 0; i < span.Length; i++)
        {
            ref var pair = ref span[i];
            if (pair.A != collider && pair.B != collider) continue;
            if (pair.Entered) Pending.Add(new TriggerEvent(pair.A, pair.B, TriggerPhase.Exit, silent ? collider : null));
            pair.Key = 0;
            removed = true;
        }
        if (removed) Compact();
    }

    private static long KeyOf(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    // Insertion sort: new pairs are few and the rest are in order already.
    private void SortByKey()
    {
        _unsorted = false;
        for (int i = 1; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            int j = i - 1;
            while (j >= 0 && _pairs[j].Key > pair.Key)
            {
                _pairs[j + 1] = _pairs[j];
                j--;
            }
            _pairs[j + 1] = pair;
        }
        _indexByKey.Clear();
        for (int i = 0; i < _pairs.Count; i++) _indexByKey[_pairs[i].Key] = i;
    }

    // Keeps the surviving pairs in their order so events stay in a repeatable order.
    private void Compact()
    {
        int write = 0;
        _indexByKey.Clear();
        for (int read = 0; read < _pairs.Count; read++)
        {
            var pair = _pairs[read];
            if (pair.Key == 0) continue;
            _pairs[write] = pair;
            _indexByKey[pair.Key] = write;
            write++;
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }
}
