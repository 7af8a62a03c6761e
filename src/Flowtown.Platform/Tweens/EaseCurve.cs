namespace Flowtown.Platform.Tweens;

/// <summary>A custom ease: maps elapsed fraction 0..1 to progress (0 at the start, 1 at the end).</summary>
public delegate float EaseCurve(float t);
