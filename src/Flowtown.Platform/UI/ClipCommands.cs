namespace Flowtown.Platform.UI;

/// <summary>From here on draw only inside <see cref="Clip"/> (already cut to any clip around it).</summary>
public sealed record PushClipCommand(GameObject Source, Rect Clip) : DrawCommand(Source);

/// <summary>Ends the innermost clip; <see cref="Restore"/> is the clip to go back to, null for none.</summary>
public sealed record PopClipCommand(GameObject Source, Rect? Restore) : DrawCommand(Source);
