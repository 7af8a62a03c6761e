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
    private readonly Queue<(bool Enter, TriggerPair Pair)> _queue = new();
    private bool _draining;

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
        foreach (var e in _events) _queue.Enqueue(e);
        _events.Clear();
        Drain();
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
        foreach (var pair in ended)
        {
            _current.Remove(Key(pair.A, pair.B));
            if (pair.Entered) _queue.Enqueue((false, pair));
        }
        Drain();
    }

    // Reports go through one queue, so that a handler which switches colliders off while it hears an
    // enter sees that pair's exit after the enter has reached both sides.
    private void Drain()
    {
        if (_draining) return;
        _draining = true;
        try
        {
            while (_queue.TryDequeue(out var e))
            {
                var pair = e.Pair;
                if (e.Enter)
                {
                    // A pair that ended before its enter went out is dropped silently.
                    if (!_current.TryGetValue(Key(pair.A, pair.B), out var live) || live != pair) continue;
                    pair.Entered = true;
                    pair.RememberListeners();
                }
                Deliver(pair, e.Enter);
            }
        }
        finally
        {
            _draining = false;
        }
    }

    private void FindPairs()
    {
        var colliders = physics.Colliders;
        physics.MarkBodyCells();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger || c.IsDestroyed || !c.Shape.Valid) continue;
            var body = c.AttachedBody;
            // A pair needs a body on one side: a trigger without one, with no body near it, has none.
            if (body == null && !physics.MayGatherBody(c.Shape.Bounds)) continue;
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

    // Exits go to the objects that heard the enter, even if the body has changed since.
    private void Deliver(TriggerPair pair, bool enter)
    {
        NotifyObject(pair.A.GameObject, pair.B, enter);
        if (pair.BodyA != null) NotifyObject(pair.BodyA, pair.B, enter);
        NotifyObject(pair.B.GameObject, pair.A, enter);
        if (pair.BodyB != null) NotifyObject(pair.BodyB, pair.A, enter);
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

        /// <summary>Body objects that heard the enter besides the colliders' own objects.</summary>
        public GameObject? BodyA { get; private set; }
        public GameObject? BodyB { get; private set; }

        public void RememberListeners()
        {
            BodyA = BodyOf(A);
            BodyB = BodyOf(B);
        }

        private static GameObject? BodyOf(Collider c)
        {
            var body = c.AttachedBody?.GameObject;
            return body == c.GameObject ? null : body;
        }
    }
}
