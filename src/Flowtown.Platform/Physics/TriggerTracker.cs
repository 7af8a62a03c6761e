namespace Flowtown.Platform.Physics;

/// <summary>
/// Finds the overlapping trigger pairs each physics step and reports each pair's enter and exit exactly
/// once, also when one side stops taking part. A pair needs a trigger and a body on at least one side;
/// colliders of one body never pair with each other. Reports go out exits first, then enters, each in
/// creation order of the colliders.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics)
{
    private static readonly Comparison<TriggerPair> PairOrder = (a, b) =>
    {
        int first = a.A.Sequence.CompareTo(b.A.Sequence);
        return first != 0 ? first : a.B.Sequence.CompareTo(b.B.Sequence);
    };

    private static readonly Comparison<(bool Enter, TriggerPair Pair)> EventOrder = (a, b) =>
        a.Enter != b.Enter ? (a.Enter ? 1 : -1) : PairOrder(a.Pair, b.Pair);

    private Dictionary<(long, long), TriggerPair> _current = [];
    private Dictionary<(long, long), TriggerPair> _next = [];
    private readonly List<(bool Enter, TriggerPair Pair)> _events = [];

    public int PairCount => _current.Count;

    public void Step()
    {
        FindPairs();
        _events.Clear();
        foreach (var (key, pair) in _current)
        {
            if (!_next.ContainsKey(key) && pair.Entered) _events.Add((false, pair));
        }
        foreach (var (key, pair) in _next)
        {
            if (!_current.ContainsKey(key)) _events.Add((true, pair));
        }
        (_current, _next) = (_next, _current);
        _next.Clear();
        if (_events.Count == 0) return;
        _events.Sort(EventOrder);

        // Handlers may switch colliders off while we report; a pair that ended meanwhile gets no enter.
        var events = _events.ToArray();
        _events.Clear();
        foreach (var (enter, pair) in events)
        {
            if (!enter)
            {
                Deliver(pair, enter: false);
                continue;
            }
            if (!_current.TryGetValue(Key(pair.A, pair.B), out var live) || live != pair) continue;
            pair.Entered = true;
            Deliver(pair, enter: true);
        }
    }

    /// <summary>A collider left the world: its entered pairs exit now.</summary>
    public void Removed(Collider c)
    {
        if (_current.Count == 0) return;
        List<TriggerPair>? ended = null;
        foreach (var (key, pair) in _current)
        {
            if (pair.A == c || pair.B == c) (ended ??= []).Add(pair);
        }
        if (ended == null) return;
        ended.Sort(PairOrder);
        foreach (var pair in ended) _current.Remove(Key(pair.A, pair.B));
        foreach (var pair in ended)
        {
            if (pair.Entered) Deliver(pair, enter: false);
        }
    }

    private void FindPairs()
    {
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger || c.IsDestroyed || !c.Shape.Valid) continue;
            var body = c.AttachedBody;
            var candidates = physics.Gather(c.Shape.Bounds, physics.NextStamp());
            for (int j = 0; j < candidates.Count; j++)
            {
                var o = candidates[j];
                if (o == c || o.IsDestroyed) continue;
                if (o.IsTrigger && o.Sequence < c.Sequence) continue; // that trigger finds the pair itself
                var otherBody = o.AttachedBody;
                if (body == null && otherBody == null) continue;
                if (body != null && body == otherBody) continue;
                if (!OverlapTests.Overlap(c.Shape, o.Shape)) continue;
                var key = Key(c, o);
                if (_next.ContainsKey(key)) continue;
                _next[key] = _current.TryGetValue(key, out var known) ? known
                    : c.Sequence < o.Sequence ? new TriggerPair(c, o) : new TriggerPair(o, c);
            }
            candidates.Clear();
        }
    }

    private static (long, long) Key(Collider a, Collider b) =>
        a.Sequence < b.Sequence ? (a.Sequence, b.Sequence) : (b.Sequence, a.Sequence);

    private void Deliver(TriggerPair pair, bool enter)
    {
        Notify(pair.A, pair.B, enter);
        Notify(pair.B, pair.A, enter);
    }

    private void Notify(Collider self, Collider other, bool enter)
    {
        var own = self.GameObject;
        NotifyObject(own, other, enter);
        var body = self.AttachedBody?.GameObject;
        if (body != null && body != own) NotifyObject(body, other, enter);
    }

    private void NotifyObject(GameObject target, Collider other, bool enter)
    {
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ITriggerHandler handler || !c.IsActiveAndEnabled || c.IsDestroyed) continue;
            try
            {
                if (enter) handler.OnTriggerEnter(other);
                else handler.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                // One failing handler must not keep the others from hearing about the pair.
                physics.World.Log.Error($"{c} trigger {(enter ? "enter" : "exit")} failed: {e}");
            }
        }
    }

    private sealed class TriggerPair(Collider a, Collider b)
    {
        public Collider A { get; } = a;
        public Collider B { get; } = b;
        public bool Entered { get; set; }
    }
}
