using System.Numerics;
using Flowtown.Platform.Services;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Presentation;

/// <summary>
/// The rating dialog of a local review flow: five stars to tap and "Not now". It appears when the review
/// service has a dialog waiting and goes when the player has answered.
/// </summary>
public sealed class ReviewDialogView : Component
{
    public const int SortOrder = 900;

    private static readonly Vector2 Centre = new(0.5f);
    private readonly List<Button> _stars = [];
    private GameObject? _root;
    /// <summary>
    /// The model the current objects were built from, compared by reference so that a new dialog
    /// replaces an old one even with the same texts.
    /// </summary>
    private ReviewDialogModel? _shown;

    /// <summary>The review service whose dialog this draws; set before the first frame.</summary>
    public LocalReview? Review { get; set; }

    public GameObject? Root => _root;

    /// <summary>While this answers true the dialog waits (the game is showing an outcome that a popup is about to follow).</summary>
    public Func<bool>? Hold { get; set; }

    /// <summary>The star buttons, one star first.</summary>
    public IReadOnlyList<Button> StarButtons => _stars;

    public Button? NotNowButton { get; private set; }

    protected override void OnLateUpdate() => Refresh();

    public void Refresh()
    {
        var dialog = Review?.PendingDialog;
        if (dialog is { IsOpen: true } && ReferenceEquals(dialog, _shown)) return;
        if (_root != null)
        {
            World.Destroy(_root);
            _root = null;
            _stars.Clear();
            NotNowButton = null;
        }
        // The rating waits its turn: it never opens over another popup (the win panel, an ad).
        _shown = dialog is { IsOpen: true } && !PanelGuard.AnyOpen(World) && Hold?.Invoke() != true ? dialog : null;
        if (_shown != null) Build(_shown);
    }

    private void Build(ReviewDialogModel dialog)
    {
        var canvas = OverlayKit.Canvas(World, "Review dialog", Transform, SortOrder);
        _root = canvas.GameObject;
        var root = canvas.Transform;
        OverlayKit.Dimmer(World, root, OverlayKit.Shade);
        var card = OverlayKit.Box(World, "Card", root, Centre, Vector2.Zero, new Vector2(880f, 700f), OverlayKit.Card, 64f);
        var c = card.Transform;
        OverlayKit.Label(World, "Title", c, dialog.Title, 66f, OverlayKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(780f, 110f), bold: true);
        OverlayKit.Label(World, "Message", c, dialog.Message, 44f, OverlayKit.SoftInk, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(780f, 80f));
        for (int i = 0; i < ReviewDialogModel.MaxStars; i++)
        {
            // A copy made in each pass: the click handler captures it, whereas capturing i would
            // make every star report the loop's final value.
            int stars = i + 1;
            // Index 2 sits in the middle: offsets run -300, -150, 0, 150, 300 for five stars, so
            // another star count needs a new centre.
            var star = OverlayKit.Box(World, $"Star {stars}", c, Centre, new Vector2((i - 2) * 150f, -10f), new Vector2(130f, 130f), OverlayKit.Star, 0f);
            star.Sprite = new Sprite("star");
            var button = star.GameObject.AddComponent<Button>(b => b.TargetGraphic = star);
            button.OnClick.AddListener(() => dialog.Rate(stars));
            _stars.Add(button);
        }
        NotNowButton = OverlayKit.Button(World, "Not now", c, dialog.DismissLabel, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(480f, 130f),
            OverlayKit.Muted, OverlayKit.Ink, dialog.Dismiss, 50f);
    }
}
