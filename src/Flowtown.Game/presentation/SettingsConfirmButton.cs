using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>
/// A settings button for something that cannot be undone: the first press asks, a second press within a few
/// seconds does it. Its caption says what is being asked and goes back when the question lapses.
/// </summary>
public sealed class SettingsConfirmButton : Component
{
    public const float AskSeconds = 3f;

    public string confirmText = "Tap again";
    public Action? onConfirmed;
    public Text? caption;

    private string _idleText = "";
    private float _askedAt = float.NegativeInfinity;

    /// <summary>Waiting for the second press.</summary>
    public bool IsAsking => World.Time.RealNow - _askedAt <= AskSeconds;

    protected override void OnCreate()
    {
        caption ??= GetComponentInChildren<Text>();
        _idleText = caption?.Value ?? "";
    }

    protected override void OnUpdate()
    {
        if (!IsAsking && caption != null && caption.Value != _idleText) caption.Value = _idleText;
    }

    protected override void OnDisable() => Lapse();

    public void Press()
    {
        if (IsAsking)
        {
            Lapse();
            onConfirmed?.Invoke();
            return;
        }
        _askedAt = World.Time.RealNow;
        if (caption != null) caption.Value = confirmText;
    }

    private void Lapse()
    {
        _askedAt = float.NegativeInfinity;
        if (caption != null) caption.Value = _idleText;
    }
}
