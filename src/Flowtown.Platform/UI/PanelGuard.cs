namespace Flowtown.Platform.UI;

/// <summary>
/// Marks a popup: for a short moment after it shows, a press on it does nothing, so a tap aimed at what was
/// there before cannot land on a button that just appeared (a press that began before it showed never
/// reaches its buttons anyway). The open popups of a world are listed so that prompts can wait their turn.
/// </summary>
public sealed class PanelGuard : Component
{
    public const float DefaultQuietSeconds = 0.4f;

    /// <summary>
    /// Whether the popup counts as open for prompts that wait their turn; an offer that pops up beside the
    /// play (a button over the town) only keeps its quiet moment.
    /// </summary>
    public bool Modal { get; set; } = true;

    /// <summary>Seconds after showing during which presses on the popup are swallowed.</summary>
    public float QuietSeconds { get; set; } = DefaultQuietSeconds;

    private double _shownAt = double.NegativeInfinity;

    /// <summary>The popup showed less than <see cref="QuietSeconds"/> ago.</summary>
    public bool IsQuiet => World.Time.RealTimeAsDouble - _shownAt < QuietSeconds;

    protected override void OnEnable()
    {
        _shownAt = World.Time.RealTimeAsDouble;
        var open = InterfaceSystem.For(World).OpenPanels;
        if (!open.Contains(this)) open.Add(this);
    }

    protected override void OnDisable() => InterfaceSystem.For(World).OpenPanels.Remove(this);

    protected override void OnDestroy() => InterfaceSystem.For(World).OpenPanels.Remove(this);

    /// <summary>Whether a press on <paramref name="hit"/> falls inside a popup still in its quiet moment.</summary>
    public static bool Swallows(GameObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<PanelGuard>() is { IsActiveAndEnabled: true, IsQuiet: true }) return true;
        }
        return false;
    }

    /// <summary>Whether a popup other than <paramref name="except"/> (or one inside it) is showing in <paramref name="world"/>.</summary>
    public static bool AnyOpen(World world, GameObject? except = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var panel in InterfaceSystem.For(world).OpenPanels)
        {
            if (!panel.Modal || !panel.IsActiveAndEnabled || panel.IsDestroyed) continue;
            if (except != null && IsUnder(panel.Transform, except.Transform)) continue;
            return true;
        }
        return false;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == root) return true;
        }
        return false;
    }
}
