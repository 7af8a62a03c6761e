using System.Numerics;

namespace Flowtown.Platform.Tweens;

/// <summary>
/// The tween engine of one world: makes tweens, advances them each frame on game or real time,
/// stops those whose owner was destroyed and those left behind by a scene load.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    private readonly List<Tween> _tweens = [];

    private TweenSystem(World world) => World = world;

    public World World { get; }

    /// <summary>Ease of new tweens (sequences, punches and shakes start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens the engine drives (not those inside sequences), killed ones excluded.</summary>
    public int Count => _tweens.Count(t => !t.IsKilled && t.Parent == null);

    /// <summary>The world's tween engine, added the first time it is asked for.</summary>
    public static TweenSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetSystem<TweenSystem>();
        if (system == null)
        {
            system = new TweenSystem(world);
            world.AddSystem(system);
        }
        return system;
    }

    // ---- making tweens ----

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new ValueTween<float>(this, getter, setter, end, duration, TweenMath.Lerp, TweenMath.Add));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new ValueTween<Vector3>(this, getter, setter, end, duration, TweenMath.Lerp, TweenMath.Add));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new ValueTween<Color>(this, getter, setter, end, duration, TweenMath.Lerp, TweenMath.Add));

    /// <summary>Turns along the shortest way; incremental loops repeat like restart loops.</summary>
    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Register(new ValueTween<Quaternion>(this, getter, setter, end, duration, TweenMath.Slerp, null));

    /// <summary>Fades the alpha of anything coloured; the owner, when given, stops the fade once destroyed.</summary>
    public ValueTween<float> FadeTo(IColored colored, float alpha, float duration, GameObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(colored);
        return To(() => colored.Color.A, a => colored.Color = colored.Color.WithAlpha(a), alpha, duration)
            .SetTarget(colored).SetOwner(owner);
    }

    public ValueTween<Color> ColorTo(IColored colored, Color color, float duration, GameObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(colored);
        return To(() => colored.Color, c => colored.Color = c, color, duration).SetTarget(colored).SetOwner(owner);
    }

    public PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchTween(this, getter, setter, punch, duration, vibrato, elasticity));

    public ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Register(new ShakeTween(this, getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut));

    public PathTween Path(Transform transform, IEnumerable<Vector3> waypoints, float duration, bool local = false,
        PathShape shape = PathShape.Linear, int resolution = 10) =>
        Register(new PathTween(this, transform, waypoints, duration, local, shape, resolution));

    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>, as a tween (pausable, killable).</summary>
    public Sequence DelayedCall(float seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);

    // ---- tweens by target ----

    /// <summary>The running tweens whose target or owner is <paramref name="target"/>.</summary>
    public List<Tween> TweensOf(object target) =>
        _tweens.Where(t => !t.IsKilled && t.Parent == null && Matches(t, target)).ToList();

    public bool IsTweening(object target) => _tweens.Any(t => !t.IsKilled && t.Parent == null && t.IsPlaying && Matches(t, target));

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForEach(target, t => t.Kill(complete));

    public int Pause(object target) => ForEach(target, t => t.Pause());

    public int Play(object target) => ForEach(target, t => t.Play());

    /// <summary>Puts every tween of <paramref name="target"/> back to its start values, paused.</summary>
    public int Rewind(object target) => ForEach(target, t => t.Rewind());

    public int Restart(object target) => ForEach(target, t => t.Restart());

    public int Complete(object target) => ForEach(target, t => t.Complete());

    public void KillAll(bool complete = false)
    {
        foreach (var t in _tweens.ToArray())
        {
            if (t.Parent == null) t.Kill(complete);
        }
    }

    // ---- the frame ----

    void IWorldSystem.Frame()
    {
        float real = World.Time.UnscaledDeltaTime;
        float game = World.Time.DeltaTime;
        // Tweens made during this loop (in callbacks) start next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsKilled || tween.Parent != null) continue;
            if (tween.IsOwnerGone)
            {
                tween.Kill();
                continue;
            }
            try
            {
                tween.Advance(real, game);
            }
            catch (Exception e)
            {
                World.Log.Error($"tween of {Describe(tween)} failed and was stopped: {e.Message}");
                tween.Kill();
            }
        }
        _tweens.RemoveAll(t => t.IsKilled || t.Parent != null);
    }

    void IWorldSystem.SceneUnloading()
    {
        var owners = new List<GameObject>();
        foreach (var tween in _tweens.ToArray())
        {
            if (tween.IsKilled || tween.Parent != null || tween.SurvivesSceneLoad) continue;
            owners.Clear();
            tween.CollectOwners(owners);
            // A tween with no owner animates scene state unless marked otherwise.
            bool keep = owners.Count > 0 && owners.TrueForAll(o => !o.IsDestroyed && o.Transform.Root.GameObject.SurvivesSceneLoad);
            if (!keep) tween.Kill();
        }
        _tweens.RemoveAll(t => t.IsKilled);
    }

    internal T Register<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private int ForEach(object target, Action<Tween> action)
    {
        ArgumentNullException.ThrowIfNull(target);
        var matching = TweensOf(target);
        foreach (var t in matching) action(t);
        return matching.Count;
    }

    private static bool Matches(Tween tween, object target) =>
        Equals(tween.Target, target) || ReferenceEquals(tween.Owner, target);

    private static string Describe(Tween tween) =>
        tween.Owner?.Name ?? tween.Target?.ToString() ?? tween.GetType().Name;
}
