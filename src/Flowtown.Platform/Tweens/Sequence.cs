namespace Flowtown.Platform.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline. The sequence drives its tweens itself (with their
/// own eases and delays, an endless child playing once), and loops, pauses and is killed as one.
/// Build it before it starts: once it has started it cannot change.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private float _lastStart;

    // Where the play head is inside one cycle; below zero means "before the start",
    // so that callbacks and tweens at time 0 run on the first pass.
    private float _current = -1f;

    internal Sequence(TweenSystem system)
        : base(system, 0f)
    {
        SetEase(Ease.Linear, Easing.DefaultOvershoot);
    }

    /// <summary>The tweens laid out in this sequence, in the order they were added.</summary>
    public IEnumerable<Tween> Tweens => _items.Where(i => i.Tween != null).Select(i => i.Tween!);

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Add(Duration, tween);

    /// <summary>Adds a tween that starts with the one added last.</summary>
    public Sequence Join(Tween tween) => Add(_lastStart, tween);

    /// <summary>Adds a tween that starts <paramref name="atSeconds"/> into the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Add(ClampTime(atSeconds), tween);

    /// <summary>A pause after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        _lastStart = Duration;
        Duration += ClampTime(seconds);
        return this;
    }

    /// <summary>Shifts everything later and adds a pause at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        float shift = ClampTime(seconds);
        for (int i = 0; i < _items.Count; i++) _items[i] = _items[i] with { Start = _items[i].Start + shift };
        _lastStart += shift;
        Duration += shift;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        float at = ClampTime(atSeconds);
        _items.Add(new Item(at, null, callback));
        _lastStart = at;
        Duration = MathF.Max(Duration, at);
        return this;
    }

    internal override bool IsOwnerGone
    {
        get
        {
            if (base.IsOwnerGone) return true;
            foreach (var item in _items)
            {
                if (item.Tween is { IsKilled: false, IsOwnerGone: true }) return true;
            }
            return false;
        }
    }

    internal override void CollectOwners(List<GameObject> owners)
    {
        base.CollectOwners(owners);
        foreach (var item in _items) item.Tween?.CollectOwners(owners);
    }

    protected override void Begin()
    {
        // Stable: items at the same time keep the order they were added in.
        var ordered = _items.OrderBy(i => i.Start).ToList();
        _items.Clear();
        _items.AddRange(ordered);
        _current = -1f;
    }

    protected override void Render(float time, int cycle, bool fire) => MoveTo(Math.Clamp(time, 0f, Duration), fire);

    private protected override void OnCycleWrap(bool forward)
    {
        if (LoopType == LoopType.Yoyo) return;
        if (forward)
        {
            // Put every tween back to its start (latest first) before playing the cycle again.
            MoveTo(0f, fire: false);
            _current = -1f;
        }
        else MoveTo(Duration, fire: false);
    }

    private protected override void ResetToStart() => _current = -1f;

    private protected override void OnKilled()
    {
        foreach (var item in _items) item.Tween?.Kill();
    }

    private void MoveTo(float to, bool fire)
    {
        float from = _current;
        if (to >= from)
        {
            foreach (var item in _items)
            {
                if (IsKilled) return;
                if (item.Callback != null)
                {
                    if (item.Start > from && item.Start <= to && fire) Invoke(item.Callback);
                    continue;
                }
                var tween = item.Tween!;
                if (tween.IsKilled) continue;
                float start = item.Start + tween.Delay;
                float end = start + tween.TotalDuration;
                if (to < start || from > end) continue;
                tween.GotoPosition(MathF.Min(to - start, tween.TotalDuration), fire);
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                if (IsKilled) return;
                var tween = _items[i].Tween;
                if (tween == null || tween.IsKilled || !tween.HasStarted) continue;
                float start = _items[i].Start + tween.Delay;
                float end = start + tween.TotalDuration;
                if (from < start || to > end) continue;
                tween.GotoPosition(MathF.Max(to - start, 0f), fire);
            }
        }
        _current = to;
    }

    private Sequence Add(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        if (tween.System != System) throw new ArgumentException("the tween belongs to another world", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("the tween is already in a sequence", nameof(tween));
        if (tween.IsKilled || !tween.IsPristine) throw new ArgumentException("only a tween that has not started can join a sequence", nameof(tween));
        if (tween.Loops < 0) tween.Loops = 1;
        tween.Parent = this;
        _items.Add(new Item(at, tween, null));
        _lastStart = at;
        Duration = MathF.Max(Duration, at + tween.Delay + tween.TotalDuration);
        return this;
    }

    private void EnsureEditable()
    {
        if (HasStarted || IsKilled) throw new InvalidOperationException("a sequence cannot change once it has started");
    }

    private static float ClampTime(float seconds) => float.IsFinite(seconds) ? MathF.Max(seconds, 0f) : 0f;

    private sealed record Item(float Start, Tween? Tween, Action? Callback);
}
