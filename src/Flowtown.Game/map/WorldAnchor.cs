using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Map;

/// <summary>Keeps an interface element over a point of the map as the map camera moves, zooms and pans.</summary>
public sealed class WorldAnchor : Component
{
    public Transform? Target;
    public Camera? Camera;
    public Vector2 Offset;

    /// <summary>Set by <see cref="LabelSpacing"/> to move the element off a neighbour.</summary>
    public Vector2 Nudge;

    protected override void OnLateUpdate() => Place();

    protected override void OnEnable() => Place();

    public void Place()
    {
        if (Target == null || Camera == null || GetComponent<RectTransform>() is not { } rect) return;
        var screen = Camera.WorldToScreenPoint(Target.Position);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = rect.ScreenToCanvas(new Vector2(screen.X, screen.Y)) + Offset + Nudge;
    }
}
