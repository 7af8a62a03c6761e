namespace Flowtown.Platform.Tweens;

/// <summary>Fades and colour changes of anything coloured, owned by the object that shows it.</summary>
public static class ColorTweens
{
    /// <summary>Fades the alpha; stops silently once <paramref name="owner"/> is destroyed.</summary>
    public static ValueTween<float> FadeTo(this IColored colored, float alpha, float duration, GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return TweenSystem.For(owner.World).FadeTo(colored, alpha, duration, owner);
    }

    public static ValueTween<Color> ColorTo(this IColored colored, Color color, float duration, GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return TweenSystem.For(owner.World).ColorTo(colored, color, duration, owner);
    }
}
