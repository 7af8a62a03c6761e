namespace Flowtown.Platform.UI;

/// <summary>Something drawn in the interface: it has a colour and can catch the pointer.</summary>
public abstract class Graphic : Component, IColored
{
    /// <summary>The element's own colour; fades and themes write it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this element (a transparent image still catches it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state tint of a button or slider on top of <see cref="Color"/>, so the game's own colour stays its own.</summary>
    public Color TintColor { get; set; } = Color.White;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The colour a renderer uses: own colour, state tint and the fade of the groups above.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = Color * TintColor;
        return c with { A = c.A * groupAlpha };
    }

    protected override void OnCreate() => RectTransform.Of(GameObject);

    internal abstract void AddDrawCommands(List<DrawCommand> commands, float groupAlpha, InterfaceSystem system);
}
