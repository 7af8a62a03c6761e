namespace Flowtown.Platform.Tweens;

/// <summary>Moves a value from what its getter reads at the start to an end value, through its setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _blend;
    private readonly Func<T, T, T>? _add;
    private T _end;
    private bool _relative;

    internal ValueTween(TweenSystem system, Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, float, T> blend, Func<T, T, T>? add)
        : base(system, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _end = end;
        _blend = blend;
        _add = add;
        StartValue = end;
    }

    /// <summary>Read when the tween starts.</summary>
    public T StartValue { get; private set; }

    public T EndValue => _end;

    /// <summary>The end value is an offset from the start value.</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        if (relative && _add == null) throw new NotSupportedException($"a {typeof(T).Name} tween cannot be relative");
        if (HasStarted) throw new InvalidOperationException("the tween has already started");
        _relative = relative;
        return this;
    }

    protected override void Begin()
    {
        StartValue = _getter();
        if (_relative && _add != null) _end = _add(StartValue, _end);
    }

    protected override void Render(float time, int cycle, bool fire)
    {
        float f = Fraction(time);
        // Incremental loops carry on from where the last cycle ended.
        if (LoopType == LoopType.Incremental && _add != null) f += cycle;
        _setter(_blend(StartValue, _end, f));
    }
}
