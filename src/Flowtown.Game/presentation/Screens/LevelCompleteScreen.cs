/*
 * Builds the level-complete panel and wires it to the XSelector component that runs it. Build
 * creates the wallet, the card with its multiplier bar, the needle and its two tweens, the reward
 * and buttons, and then the tool progress. The selector is added last because it receives
 * references to nearly all of these, and both button clicks go to its methods. The returned object
 * only holds the parts that other code needs. The panel starts inactive.
 */
using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Game.Rules;
using Flowtown.Platform;
using Flowtown.Platform.Tweens;
using Flowtown.Platform.UI;
using System.Collections.Immutable;
using static Flowtown.Game.Levels.OutcomeUi;

namespace Flowtown.Game.Levels;

/// <summary>
/// The level-complete panel: title, the x1-x5 bar with its swinging needle, the reward, the claim-by-ad
/// button, the continue button that appears after two seconds, the wallet the coins fly to, and the
/// tool progress with its unlock announcement and claim button.
/// </summary>
public sealed class LevelCompleteScreen
{
    /// <summary>Zone edges along the bar, matching <see cref="XSelector.Zone"/>.</summary>
    private static readonly ImmutableArray<float> Edges = [-350f, -200f, -67f, 59f, 200f, 350f];

    /// <summary>
    /// One colour for each gap between neighbouring edges, so six edges need five colours. The
    /// order mirrors around the middle zone.
    /// </summary>
    private static readonly ImmutableArray<Color> ZoneColors =
    [
        Color.Hex("#F6A83A"), Color.Hex("#4C8DF6"), Color.Hex("#38B26E"), Color.Hex("#4C8DF6"), Color.Hex("#F6A83A"),
    ];

    /// <summary>
    /// Distance from the bar's centre to each end of the swing. It stays 15 inside the outer edges
    /// at 350, so the needle turns back while still over the first or last zone.
    /// </summary>
    public const float NeedleTravel = 335f;

    private LevelCompleteScreen(GameObject panel, XSelector selector) => (Panel, Selector) = (panel, selector);

    public GameObject Panel { get; }
    public XSelector Selector { get; }
    /// <summary>
    /// Set by the initialiser at the end of Build, as are the properties below, and not by the
    /// private constructor.
    /// </summary>
    public Button Claim { get; private set; } = null!;
    public Button Continue { get; private set; } = null!;
    public Button PowerUpClaim { get; private set; } = null!;
    public PowerUpProgressView PowerUps { get; private set; } = null!;

    public static LevelCompleteScreen Build(World world, Transform root)
    {
        var panel = UiKit.Layer(world, "Level complete", root);
        UiKit.Dimmer(world, panel.Transform);

        // Hangs on the panel and not on the card, at the top of the screen. Its coin later serves
        // as the target of the flying coins.
        var wallet = UiKit.Box(world, "Wallet", panel.Transform, Top, new Vector2(0f, -110f), new Vector2(420f, 120f), UiKit.Card, 60f);
        var walletCoin = UiKit.Box(world, "Coin", wallet.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(80f, 80f), UiKit.Gold, 40f);
        walletCoin.Sprite = new Sprite("coin");
        var money = UiKit.Label(world, "Money", wallet.Transform, "0", 60f, UiKit.Ink, new Vector2(0f, 0.5f), new Vector2(260f, 0f), new Vector2(280f, 100f), TextAnchor.MiddleLeft, bold: true);
        // The component finds the Text on its own object, so it must be added to this label's
        // object. It then replaces the starting "0" with the saved amount on update.
        money.GameObject.AddComponent<MoneyLabel>();

        var card = UiKit.Box(world, "Card", panel.Transform, Centre, new Vector2(0f, 20f), new Vector2(920f, 1180f), UiKit.Card, 64f);
        var ribbon = UiKit.Box(world, "Ribbon", card.Transform, Top, new Vector2(0f, -110f), new Vector2(780f, 150f), UiKit.Primary, 75f);
        var level = UiKit.Label(world, "Level", ribbon.Transform, "LEVEL 1", 76f, Color.White, Centre, Vector2.Zero, new Vector2(760f, 130f), bold: true);
        var normal = UiKit.Label(world, "Well done", card.Transform, "Traffic is flowing again!", 50f, UiKit.SoftInk, Top, new Vector2(0f, -250f), new Vector2(820f, 80f));
        var challenge = UiKit.Label(world, "Challenge done", card.Transform, "Challenge complete!", 54f, UiKit.Warning, Top, new Vector2(0f, -250f), new Vector2(820f, 80f), bold: true);
        // Both messages occupy the same place, so only one may be active. The ordinary one is the
        // default, and the selector receives both objects.
        challenge.GameObject.SetActive(false);

        var bar = RectTransform.Create(world, "Multiplier", card.Transform, r =>
        {
            r.SizeDelta = new Vector2(700f, 110f);
            r.AnchoredPosition = new Vector2(0f, 170f);
        });
        var labels = new Text[5];
        for (int i = 0; i < 5; i++)
        {
            // For i = 1 the edges are -200 and -67, which gives a width of 133 and a centre of
            // -133.5. The box is drawn 127 wide, leaving a gap of 6 to its neighbours.
            float width = Edges[i + 1] - Edges[i];
            var zone = UiKit.Box(world, "Zone x" + (i + 1), bar.Transform, Centre, new Vector2((Edges[i] + Edges[i + 1]) / 2f, 0f), new Vector2(width - 6f, 100f), ZoneColors[i], 24f);
            zone.RaycastTarget = false;
            // The text comes from XSelector.Multiplier, so the bar shows the factor the selector
            // defines, while the object names merely count from 1.
            labels[i] = UiKit.Label(world, "x" + (i + 1), zone.Transform, "x" + XSelector.Multiplier((XSelector.SelectorType)i), 52f, Color.White, Centre, Vector2.Zero, new Vector2(width, 90f), bold: true);
        }

        // Created after the zones so that it lies over them, and placed at the left end, which is
        // where the swing starts.
        var needle = RectTransform.Create(world, "Needle", bar.Transform, r =>
        {
            r.SizeDelta = new Vector2(22f, 150f);
            r.AnchoredPosition = new Vector2(-NeedleTravel, 0f);
        });
        needle.GameObject.AddComponent<Image>(i =>
        {
            i.Color = UiKit.Ink;
            i.CornerRadius = 11f;
            i.RaycastTarget = false;
        });
        // Moves the needle from -335 to 335 in 1.1 seconds and back again, 2.2 seconds for a round
        // trip. The -1 repeats it without end, so something has to stop it when a choice is made.
        var swing = needle.GameObject.AddComponent<TweenAnimation>(a =>
        {
            a.kind = TweenAnimationKind.LocalMove;
            a.endValue = new Vector3(NeedleTravel, 0f, 0f);
            a.duration = 1.1f;
            a.ease = Ease.InOutSine;
            a.loops = -1;
            a.loopType = LoopType.Yoyo;
        });
        var pulse = needle.GameObject.AddComponent<TweenAnimation>(a =>
        {
            a.kind = TweenAnimationKind.Scale;
            a.endValue = new Vector3(1.15f, 1.08f, 1f);
            // Half the swing's 1.1 seconds, so the needle grows and shrinks once during each
            // crossing of the bar.
            a.duration = 0.55f;
            a.ease = Ease.InOutSine;
            a.loops = -1;
            a.loopType = LoopType.Yoyo;
        });

        var reward = CoinAmount(world, "Reward", card.Transform, Centre, new Vector2(-10f, 10f), 90f, "100");
        // The caption is kept because the selector needs it as claimText; the starting "Claim x1"
        // is only a first value.
        var (claim, claimCaption) = Button(world, "Claim", card.Transform, "Claim x1", Centre, new Vector2(0f, -170f), new Vector2(640f, 170f), UiKit.Primary, 66f, ad: true);
        // The built-in caption stays empty because this button shows two things: a word on the
        // left, spanning 60 to 340, and a coin amount towards the right.
        var (next, _) = Button(world, "Continue", card.Transform, "", Bottom, new Vector2(0f, 120f), new Vector2(620f, 130f), UiKit.Secondary, 52f);
        UiKit.Label(world, "Text", next.Transform, "Continue", 52f, Color.White, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(280f, 110f), bold: true).RaycastTarget = false;
        var nextValue = CoinAmount(world, "Value", next.Transform, new Vector2(1f, 0.5f), new Vector2(-100f, 0f), 56f, "100");
        nextValue.Color = Color.White;
        // Hidden at first; the selector receives this object as nextButton.
        next.GameObject.SetActive(false);

        // Built after the card: the unlock announcement comes up over it.
        var powerUps = PowerUpProgressView.Build(world, panel.Transform);

        // The component sits on the needle itself, beside the two tweens. All references must
        // exist by now, which is why this comes after the card, wallet and buttons.
        var selector = needle.GameObject.AddComponent<XSelector>(s =>
        {
            (s.x1, s.x2, s.x3, s.x4, s.x5) = (labels[0], labels[1], labels[2], labels[3], labels[4]);
            s.levelText = level;
            s.claimText = claimCaption;
            s.rewardText = reward;
            s.nextButton = next.GameObject;
            s.nextButtonValue = nextValue;
            s.diamondPrefab = CoinIcon();
            // The wallet's coin and not its box, so the flight has the coin symbol as its
            // destination.
            s.target = walletCoin.Transform;
            s.selectorAnim = swing;
            s.selectorScaleAnim = pulse;
            s.rewardButton = claim.GameObject;
            s.DefaultCompleteReward = normal.GameObject;
            s.CompleteChallangeReward = challenge.GameObject;
        });
        claim.OnClick.AddListener(selector.RewardContinue);
        next.OnClick.AddListener(selector.Continue);
        // Only the outermost object is switched off, so activating the panel brings back the
        // children in the state they were left in here.
        panel.GameObject.SetActive(false);
        return new LevelCompleteScreen(panel.GameObject, selector) { Claim = claim, Continue = next, PowerUpClaim = powerUps.Claim, PowerUps = powerUps };
    }
}
