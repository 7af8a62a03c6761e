using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>
/// Emits, moves and ages particles (confetti, sparks, smoke) headless; the world's render state advances it every
/// frame after the components' frame step, and the desktop draws each particle as a camera-facing square.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private const float Gravity = 9.81f;
    private Particle[] _particles = new Particle[16];
    private int _count;
    private GameRandom? _random;
    private float _time;
    private float _delayLeft;
    private float _rateCarry;
    private bool _playing;
    private bool _emitting;
    private bool _paused;

    public ParticleEmitter()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnStart { get; set; } = true;
    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = FloatRange.Constant(1f);
    public FloatRange StartSpeed { get; set; } = FloatRange.Constant(5f);
    public FloatRange StartSize { get; set; } = FloatRange.Constant(1f);
    public FloatRange StartRotation { get; set; } = FloatRange.Constant(0f);
    public FloatRange RotationSpeed { get; set; } = FloatRange.Constant(0f);
    public ColorRange StartColor { get; set; } = ColorRange.Constant(Color.White);

    /// <summary>When not empty, each particle takes one of these colours instead of <see cref="StartColor"/>.</summary>
    public List<Color> StartColorPalette { get; } = [];

    /// <summary>Multiple of 9.81 units/s² pulling down (negative lifts, as for smoke).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of its speed a particle loses per second (air drag).</summary>
    public float Damping { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    public List<ParticleBurst> Bursts { get; } = [];

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; }

    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Size at the end of life as a multiple of the start size (linear in between).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>Runs on real time, so that it keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Seed of this emitter's own random source; unset draws one from the world's random source.</summary>
    public int? Seed { get; set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>Started and not yet finished (still emitting or with particles alive).</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    public bool IsEmitting => _playing && _emitting;

    /// <summary>Emitting or with particles alive.</summary>
    public bool IsAlive => (_playing && _emitting) || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>Starts (or restarts a finished) emission from the beginning of the cycle; resumes a pause.</summary>
    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _delayLeft = MathF.Max(0f, StartDelay);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _paused = false;
        if (clear) _count = 0;
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < Math.Max(0, MaxParticles); i++) Spawn();
    }

    /// <summary>Advances by <paramref name="seconds"/> in steps of at most 1/30 s (previews, fast-forward, tests).</summary>
    public void Simulate(float seconds)
    {
        const float step = 1f / 30f;
        while (seconds > 1e-6f)
        {
            float dt = MathF.Min(step, seconds);
            Advance(dt);
            seconds -= dt;
        }
    }

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;

    /// <summary>One frame of the simulation: age, move, emit, and finish when done.</summary>
    internal void Advance(float dt)
    {
        if (_paused || !(dt > 0f) || !float.IsFinite(dt)) return;
        Age(dt);
        if (_playing && _emitting) Emitting(dt);
        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
            Finished();
        }
    }

    internal void Frame()
    {
        if (IsDestroyed) return;
        Advance(UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);
    }

    protected override void OnCreate()
    {
        if (PlayOnStart) Play();
    }

    private void Age(float dt)
    {
        var g = new Vector3(0, -Gravity * GravityModifier, 0);
        if (SimulationSpace == ParticleSpace.Local) g = Transform.InverseTransformDirection(g);
        float keep = MathF.Max(0f, 1f - Damping * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            float t = p.NormalizedAge;
            p.Color = ColorOverLifetime == null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(t);
            p.Size = p.StartSize * MathUtil.Lerp(1f, EndSizeMultiplier, t);
        }
    }

    private void Emitting(float dt)
    {
        if (_delayLeft > 0f)
        {
            float used = MathF.Min(_delayLeft, dt);
            _delayLeft -= used;
            dt -= used;
            if (dt <= 0f) return;
        }
        float duration = MathF.Max(Duration, 0.01f);
        int guard = 1000;
        while (dt > 0f && _emitting && guard-- > 0)
        {
            float end = _time + dt;
            if (end < duration)
            {
                Segment(_time, end);
                _time = end;
                return;
            }
            Segment(_time, duration);
            dt -= duration - _time;
            if (Looping) _time = 0f;
            else
            {
                _time = duration;
                _emitting = false;
            }
        }
    }

    /// <summary>Emits what falls in [from, to) of the cycle: bursts due in it and the rate's share.</summary>
    private void Segment(float from, float to)
    {
        foreach (var b in Bursts)
        {
            int cycles = Math.Max(1, b.Cycles);
            for (int k = 0; k < cycles; k++)
            {
                float at = b.Time + k * MathF.Max(b.Interval, 0f);
                if (at >= from && at < to) Emit(b.Count);
            }
        }
        if (RateOverTime > 0f)
        {
            _rateCarry += RateOverTime * (to - from);
            int n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
        }
    }

    private void Spawn()
    {
        var r = _random ??= new GameRandom(Seed ?? (int)World.Random.NextUInt());
        Vector3 dir, pos;
        if (Shape == EmitterShape.Sphere)
        {
            float y = r.Value * 2f - 1f;
            float a = r.Value * MathF.Tau;
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            dir = new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
            pos = dir * (ShapeRadius * MathF.Cbrt(r.Value));
        }
        else
        {
            // Even over the cone's cap, not bunched at its axis.
            float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Rotation.Deg2Rad);
            float cos = 1f - r.Value * (1f - cosMax);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float a = r.Value * MathF.Tau;
            dir = new Vector3(sin * MathF.Cos(a), cos, sin * MathF.Sin(a));
            float rr = ShapeRadius * MathF.Sqrt(r.Value);
            float b = r.Value * MathF.Tau;
            pos = new Vector3(rr * MathF.Cos(b), 0, rr * MathF.Sin(b));
        }
        if (SimulationSpace == ParticleSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        var color = StartColorPalette.Count > 0 ? StartColorPalette[r.Range(0, StartColorPalette.Count)] : StartColor.Sample(r);
        float size = StartSize.Sample(r);
        if (_count == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed.Sample(r),
            StartColor = color,
            Color = ColorOverLifetime == null ? color : color * ColorOverLifetime.Evaluate(0f),
            StartSize = size,
            Size = size,
            Rotation = StartRotation.Sample(r),
            RotationSpeed = RotationSpeed.Sample(r),
            Lifetime = MathF.Max(1e-3f, StartLifetime.Sample(r)),
        };
    }

    private void Finished()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Destroy:
                World.Destroy(GameObject);
                break;
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
        }
    }
}
