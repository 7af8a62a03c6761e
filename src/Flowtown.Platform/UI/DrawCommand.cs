namespace Flowtown.Platform.UI;

/// <summary>One step of drawing the interface, in screen pixels; renderers draw a list of these in order.</summary>
public abstract record DrawCommand(GameObject Source);
