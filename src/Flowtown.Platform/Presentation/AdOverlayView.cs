using System.Numerics;
using Flowtown.Platform.Services;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Presentation;

/// <summary>
/// The simulated full-screen ad as the player sees it: the town dimmed, a card with the headline, a progress
/// bar and the countdown, and the close button once the ad allows it. The interface is made when the ad
/// appears and removed when it closes; it lives on a canvas above the game's.
/// </summary>
public sealed class AdOverlayView : Component
{
    public const int SortOrder = 1000;

    private static readonly Vector2 Centre = new(0.5f);

    private GameObject? _root;
    private Text? _headline;
    private Text? _countdown;
    private Image? _countdownBadge;
    private Image? _progress;
    private Text? _closeLabel;

    /// <summary>The ads service's overlay model; set before the first frame.</summary>
    public AdOverlayModel? Model { get; set; }

    /// <summary>The overlay's interface while an ad is up, else null.</summary>
    public GameObject? Root => _root;

    public Button? CloseButton { get; private set; }

    // After the services have moved the ad on, so the picture matches this frame's state.
    protected override void OnLateUpdate() => Refresh();

    /// <summary>Builds, updates or removes the interface to match the model.</summary>
    public void Refresh()
    {
        var model = Model;
        bool visible = model?.IsVisible == true;
        if (!visible)
        {
            if (_root != null)
            {
                World.Destroy(_root);
                _root = null;
                CloseButton = null;
            }
            return;
        }
        if (_root == null) Build(model!);
        _headline!.Value = model!.Headline;
        _countdown!.Value = model.CountdownText;
        _countdownBadge!.GameObject.SetActive(model.CountdownText.Length > 0);
        _progress!.FillAmount = model.Progress;
        CloseButton!.GameObject.SetActive(model.ShowCloseButton);
        _closeLabel!.Value = model.CloseLabel;
    }

    private void Build(AdOverlayModel model)
    {
        var canvas = OverlayKit.Canvas(World, "Ad overlay", Transform, SortOrder);
        _root = canvas.GameObject;
        var root = canvas.Transform;
        OverlayKit.Dimmer(World, root, OverlayKit.DeepShade);

        var card = OverlayKit.Box(World, "Card", root, Centre, new Vector2(0f, 60f), new Vector2(900f, 1240f), OverlayKit.Card, 64f);
        var c = card.Transform;
        _headline = OverlayKit.Label(World, "Headline", c, model.Headline, 60f, OverlayKit.Ink, new Vector2(0.5f, 1f), new Vector2(-80f, -110f), new Vector2(620f, 120f), bold: true);

        var screen = OverlayKit.Box(World, "Ad", c, Centre, new Vector2(0f, 60f), new Vector2(760f, 640f), OverlayKit.Accent, 48f);
        var icon = OverlayKit.Box(World, "Icon", screen.Transform, Centre, new Vector2(0f, 50f), new Vector2(300f, 300f), Color.White, 0f);
        icon.Sprite = new Sprite("ad");
        icon.RaycastTarget = false;
        OverlayKit.Label(World, "Caption", screen.Transform, "Your game could be here", 48f, Color.White, Centre, new Vector2(0f, -200f), new Vector2(680f, 90f), bold: true);

        var track = OverlayKit.Box(World, "Progress track", c, Centre, new Vector2(0f, -330f), new Vector2(760f, 28f), OverlayKit.Muted, 14f);
        _progress = OverlayKit.Box(World, "Progress", track.Transform, Centre, Vector2.Zero, new Vector2(760f, 28f), OverlayKit.Accent, 14f);
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;

        _countdownBadge = OverlayKit.Box(World, "Countdown", c, new Vector2(1f, 1f), new Vector2(-100f, -110f), new Vector2(110f, 110f), OverlayKit.Ink, 55f);
        _countdown = OverlayKit.Label(World, "Seconds", _countdownBadge.Transform, "", 56f, Color.White, Centre, Vector2.Zero, new Vector2(100f, 90f), bold: true);

        CloseButton = OverlayKit.Button(World, "Close", c, model.CloseLabel, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(620f, 140f),
            OverlayKit.Ink, Color.White, () => Model?.Close());
        _closeLabel = CloseButton.GetComponentInChildren<Text>();
    }
}
