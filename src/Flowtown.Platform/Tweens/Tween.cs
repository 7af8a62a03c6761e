namespace Flowtown.Platform.Tweens;

/// <summary>
/// Something animated over time: a value, a transform, or a sequence of other tweens.
/// A tween starts on the next frame after it is made, waits its delay, then plays its cycles;
/// it is removed when it completes (unless auto-kill is off) or when it is killed.
/// Tweens inside a sequence are driven by the sequence, never by the engine directly.
/// </summary>
public abstract class Tween
{
    private const float Epsilon = 1e-5f;

    private float _position;
    private float _delayElapsed;
    private Ease _ease;
    private EaseCurve? _curve;
    private float _overshoot = Easing.DefaultOvershoot;

    private protected Tween(TweenSystem system, float duration)
    {
        System = system;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _ease = system.DefaultEase;
    }

    public TweenSystem System { get; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    /// <summary>Number of cycles; -1 plays without end.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease => _ease;

    /// <summary>Runs on real time, so it keeps moving while the game is paused by the time scale.</summary>
    public bool UsesRealTime { get; internal set; }

    /// <summary>What the tween animates; used to find, kill or rewind all tweens of an object.</summary>
    public object? Target { get; internal set; }

    /// <summary>The scene object the tween belongs to; once it is destroyed the tween stops silently.</summary>
    public GameObject? Owner { get; internal set; }

    /// <summary>Removed on completion (the default); off keeps it for <see cref="Restart"/> and <see cref="Rewind"/>.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Kept across a scene load even without a surviving owner.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>The sequence that drives this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    public bool IsKilled { get; private set; }

    /// <summary>Not killed: it can still be played, paused and rewound.</summary>
    public bool IsActive => !IsKilled;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>The delay is over and the start values have been taken.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds played after the delay, over all cycles.</summary>
    public float Elapsed => _position;

    public int CompletedLoops { get; private set; }

    /// <summary>Delay not included; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal Action? StartCallback { get; set; }
    internal Action? UpdateCallback { get; set; }
    internal Action? StepCompleteCallback { get; set; }
    internal Action? CompleteCallback { get; set; }
    internal Action? KillCallback { get; set; }

    internal bool IsPristine => !HasStarted && _position == 0f && _delayElapsed == 0f;

    public void Play()
    {
        if (!IsKilled && !IsComplete) IsPlaying = true;
    }

    public void Pause()
    {
        if (!IsKilled) IsPlaying = false;
    }

    public void TogglePause()
    {
        if (IsPlaying) Pause();
        else Play();
    }

    /// <summary>Puts everything back to the start values and pauses.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (IsKilled) return;
        if (HasStarted) GotoPosition(0f, fire: false);
        if (IsKilled) return;
        ResetToStart();
        _position = 0f;
        CompletedLoops = 0;
        IsComplete = false;
        if (includeDelay) _delayElapsed = 0f;
        IsPlaying = false;
    }

    /// <summary>Rewinds and plays again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (IsKilled) return;
        Rewind(includeDelay);
        IsPlaying = true;
    }

    /// <summary>Jumps to the end (of the current cycle for endless loops) and completes, calling the callbacks.</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete) return;
        GotoEnd();
        if (IsKilled) return;
        if (AutoKill && Parent == null) Kill();
        else IsPlaying = false;
    }

    /// <summary>Stops for good; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete) GotoEnd();
        if (IsKilled) return;
        IsKilled = true;
        IsPlaying = false;
        OnKilled();
        Invoke(KillCallback);
    }

    /// <summary>A routine can yield this to wait until the tween completes or is killed.</summary>
    public WaitUntil WaitForCompletion() => new(() => IsKilled || IsComplete);

    internal void SetEase(Ease ease, float overshoot)
    {
        _ease = ease;
        _curve = null;
        _overshoot = overshoot;
    }

    internal void SetEase(EaseCurve curve) => _curve = curve;

    internal virtual bool IsOwnerGone => Owner is { IsDestroyed: true };

    internal virtual void CollectOwners(List<GameObject> owners)
    {
        if (Owner != null) owners.Add(Owner);
    }

    /// <summary>One frame of an engine-driven tween.</summary>
    internal void Advance(float realDelta, float gameDelta)
    {
        if (IsKilled || !IsPlaying || IsComplete) return;
        float dt = UsesRealTime ? realDelta : gameDelta;
        if (!(dt > 0f)) return;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay) return;
            dt = _delayElapsed - Delay;
            _delayElapsed = Delay;
        }
        GotoPosition(_position + dt, fire: true);
        if (IsComplete && !IsKilled)
        {
            if (AutoKill) Kill();
            else IsPlaying = false;
        }
    }

    /// <summary>Shows the tween at <paramref name="position"/> seconds after its delay, passing the callbacks on the way.</summary>
    internal void GotoPosition(float position, bool fire)
    {
        if (IsKilled) return;
        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
            if (fire) Invoke(StartCallback);
            if (IsKilled) return;
        }

        float full = TotalDuration;
        if (float.IsNaN(position)) position = 0f;
        position = Math.Clamp(position, 0f, full);
        if (Loops >= 0 && position > full - Epsilon) position = full;
        float previous = _position;
        _position = position;

        if (Duration <= 0f)
        {
            Render(0f, 0, fire);
        }
        else if (position >= previous)
        {
            var (fromCycle, _) = Split(previous);
            var (toCycle, toLocal) = Split(position);
            // A long frame over a very short cycle: the skipped cycles would look the same.
            if (toCycle - fromCycle > 64) fromCycle = toCycle - 1;
            for (int k = fromCycle; k <= toCycle; k++)
            {
                if (k > fromCycle) OnCycleWrap(forward: true);
                RenderCycle(k, k == toCycle ? toLocal : Duration, fire);
                if (IsKilled) return;
            }
        }
        else
        {
            var (fromCycle, _) = Split(previous);
            var (toCycle, toLocal) = Split(position);
            if (fromCycle - toCycle > 64) fromCycle = toCycle + 1;
            for (int k = fromCycle; k >= toCycle; k--)
            {
                if (k < fromCycle) OnCycleWrap(forward: false);
                RenderCycle(k, k == toCycle ? toLocal : 0f, fire);
                if (IsKilled) return;
            }
        }

        if (fire) Invoke(UpdateCallback);
        if (IsKilled) return;

        int completed = CompletedAt(position);
        if (fire && completed > CompletedLoops)
        {
            while (CompletedLoops < completed)
            {
                CompletedLoops++;
                Invoke(StepCompleteCallback);
                if (IsKilled) return;
            }
        }
        else CompletedLoops = completed;

        bool done = (Loops >= 0 && position >= full) || Duration <= 0f;
        if (done && !IsComplete)
        {
            IsComplete = true;
            if (fire) Invoke(CompleteCallback);
        }
        else if (!done) IsComplete = false;
    }

    /// <summary>Takes the start values; called once, when the delay is over.</summary>
    protected virtual void Begin() { }

    /// <summary>Shows the tween at <paramref name="time"/> seconds into a cycle, already eased (it may overshoot 0..Duration).</summary>
    protected abstract void Render(float time, int cycle, bool fire);

    /// <summary>The play head crossed from one cycle to the next.</summary>
    private protected virtual void OnCycleWrap(bool forward) { }

    /// <summary>After a rewind: the next forward pass starts the tween afresh.</summary>
    private protected virtual void ResetToStart() { }

    private protected virtual void OnKilled() { }

    /// <summary>Progress 0..1 (or beyond, with overshooting eases) from an eased time.</summary>
    protected float Fraction(float time) => Duration > 0f ? time / Duration : 1f;

    /// <summary>Runs a user callback; a failure is logged and does not stop the frame.</summary>
    protected internal void Invoke(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            System.World.Log.Error($"tween callback failed: {e}");
        }
    }

    private void GotoEnd()
    {
        float end = Loops >= 0 ? TotalDuration : (MathF.Floor(_position / MathF.Max(Duration, Epsilon)) + 1f) * Duration;
        GotoPosition(end, fire: true);
        if (IsKilled || IsComplete) return;
        IsComplete = true;
        Invoke(CompleteCallback);
    }

    private void RenderCycle(int cycle, float local, bool fire)
    {
        float t = LoopType == LoopType.Yoyo && (cycle & 1) == 1 ? Duration - local : local;
        float x = MathUtil.Clamp01(t / Duration);
        float eased = _curve != null ? SafeCurve(x) : Easing.Evaluate(_ease, x, _overshoot);
        Render(eased * Duration, cycle, fire);
    }

    private float SafeCurve(float x)
    {
        float v = _curve!(x);
        return float.IsFinite(v) ? v : x;
    }

    /// <summary>Cycle index and time within it; a time on a boundary belongs to the end of the earlier cycle.</summary>
    private (int Cycle, float Local) Split(float position)
    {
        if (position <= 0f) return (0, 0f);
        double cycles = position / (double)Duration;
        int cycle = cycles >= int.MaxValue ? int.MaxValue - 1 : (int)Math.Floor(cycles);
        float local = (float)(position - cycle * (double)Duration);
        if (local < Epsilon && cycle > 0)
        {
            cycle--;
            local = Duration;
        }
        if (Loops >= 0 && cycle >= Loops)
        {
            cycle = Loops - 1;
            local = Duration;
        }
        return (cycle, local);
    }

    private int CompletedAt(float position)
    {
        if (Loops >= 0 && position >= TotalDuration) return Loops;
        if (Duration <= 0f) return Math.Max(Loops, 1);
        double c = Math.Floor(position / (double)Duration + 1e-4);
        return c >= int.MaxValue ? int.MaxValue : (int)c;
    }
}
