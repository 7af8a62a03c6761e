/*
 * Runs the reward panel at the end of a level, from the moving needle to the loading of the next
 * scene. OnStart picks the base reward, and OnUpdate turns the needle's position into a zone,
 * whose multiplier sets the caption and the amount shown. The two button handlers may show an ad
 * first; the payment itself is made in RewardContinueAfterAds or ContinueAfterAds, which both go
 * through TakePayment so that only the first one pays. Pay credits the wallet, launches the icons
 * and schedules LoadScene, which chooses between the map and a reload of the active scene.
 */
using System.Globalization;
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Tweens;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>
/// The swinging needle of the level-complete panel: the zone under it multiplies the reward when the player
/// claims it by watching an ad; continue pays the plain reward. Either way the coins fly into the wallet
/// and the next scene loads. The reward is paid once, whichever button comes first.
/// </summary>
public sealed class XSelector : Component, IXSelectorReward
{
    /// <summary>
    /// Names number the zones from left to right and are not multipliers: x4 pays double and x5
    /// pays single, see Multiplier.
    /// </summary>
    public enum SelectorType
    {
        x1 = 0,
        x2 = 1,
        x3 = 2,
        x4 = 3,
        x5 = 4,
    }

    /// <summary>Most icons that fly for one payment.</summary>
    public const int MaxIcons = 125;

    public const string LastShowedMapLevelKey = "LastShowedMapLevelIndex";
    public const string MapButtonEnterKey = "MapButtonEnter";

    public static XSelector? Instance { get => GameContext.Current.XSelector; set => GameContext.Current.XSelector = value; }

    public SelectorType selectorType = SelectorType.x1;
    public Text? x1, x2, x3, x4, x5;
    public Text? levelText, claimText, rewardText;
    /// <summary>
    /// Base reward, overwritten in OnStart; a claim after an ad replaces it with the multiplied
    /// amount.
    /// </summary>
    public int RewardMoney = 100;
    public GameObject? nextButton;
    public Text? nextButtonValue;
    public Template? diamondPrefab;
    /// <summary>
    /// Largest sideways step between one icon and the next, in local units.
    /// </summary>
    public int spread = 20;
    public float minAnimDuration = 0.7f;
    public float maxAnimDuration = 1.8f;
    public Transform? target;
    public float punchTime = 0.1f;
    public TweenAnimation? selectorAnim;
    public TweenAnimation? selectorScaleAnim;
    public GameObject? rewardButton;
    public GameObject? DefaultCompleteReward;
    public GameObject? CompleteChallangeReward;
    public GenericReference<int> _startLevel = new();
    /// <summary>
    /// True until continue is pressed or a payment is made; it blocks a second press while an
    /// interstitial is up and _paid is still false.
    /// </summary>
    public bool isContinueOnce = true;

    private PlayedLevel _played;
    // One payment per scene: the multiplied claim and the plain continue exclude each other.
    private bool _paid;

    /// <summary>Whether the reward has been paid (by either button).</summary>
    public bool IsPaid => _paid;

    protected override void OnCreate()
    {
        // A living instance keeps its place; only an empty or destroyed one is replaced.
        if (Instance == null || Instance.IsDestroyed) Instance = this;
        _played = PlayedLevel.Capture(World);
    }

    protected override void OnDestroy()
    {
        // A second selector being destroyed must not clear the registered one.
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        if (_played.IsChallenge)
        {
            int index = SaveLoad.Fetch(SaveKeys._levelChallange);
            var challenges = World.FindObjectOfType<ChallangeLevelsManager>();
            SetText(levelText, challenges?.GetChallangeLevelName(index) ?? "");
            CompleteChallangeReward?.SetActive(true);
            DefaultCompleteReward?.SetActive(false);
            // Without a challenge manager the reward is 0: nothing is added to the wallet and no
            // icons fly, but the scene still moves on.
            RewardMoney = challenges?.GetChallangeLevelEarnMoney(index) ?? 0;
        }
        else
        {
            // The label is one below the stored start level: a value of 8 shows "LEVEL 7".
            SetText(levelText, "LEVEL " + Number(_startLevel.Value - 1));
            DefaultCompleteReward?.SetActive(true);
            CompleteChallangeReward?.SetActive(false);
            RewardMoney = OutcomeContext.Remote(World).RewardPerLevel;
        }
        // The continue button appears two seconds later; TakePayment cancels this call by the same
        // method name.
        Invoke(nameof(SetNextButton), 2f);
    }

    public void SetNextButton()
    {
        if (_paid) return;
        SetText(nextButtonValue, Number(RewardMoney));
        nextButton?.SetActive(true);
    }

    /// <summary>
    /// Null until Pay runs; from then on it fixes the amount on display.
    /// </summary>
    private int? _paidAmount;

    protected override void OnUpdate()
    {
        // All labels go back to white first, so only the zone under the needle ends up black.
        foreach (var label in new[] { x1, x2, x3, x4, x5 })
        {
            if (label != null) label.Color = Color.White;
        }
        selectorType = Zone(Transform.LocalPosition.X);
        if (Label(selectorType) is { } active) active.Color = Color.Black;
        // After a claim RewardMoney already holds the product, so multiplying again would show 900
        // for a base of 100 paid at triple.
        SetText(claimText, Caption(selectorType));
        // Once paid the panel shows what was paid, not what the still needle would now offer.
        SetText(rewardText, Number(_paid && _paidAmount is { } paid ? paid : RewardMoney * Multiplier(selectorType)));
        AdButtonLook.Refresh(rewardButton);
    }

    /// <summary>The zone under a needle at local horizontal position <paramref name="x"/>.</summary>
    public static SelectorType Zone(float x) => x switch
    {
        < -200f => SelectorType.x1,
        < -67f => SelectorType.x2,
        < 59f => SelectorType.x3,
        < 200f => SelectorType.x4,
        _ => SelectorType.x5,
    };

    /// <summary>
    /// The multipliers run 1, 2, 3, 2, 1 from left to right, so the middle zone pays best.
    /// </summary>
    public static int Multiplier(SelectorType type) => type switch
    {
        SelectorType.x2 or SelectorType.x4 => 2,
        SelectorType.x3 => 3,
        _ => 1,
    };

    public static string Caption(SelectorType type) => "Claim x" + Multiplier(type).ToString(CultureInfo.InvariantCulture);

    /// <summary>The claim button: the multiplied reward for a watched ad.</summary>
    public void RewardContinue()
    {
        var ads = OutcomeContext.Ads(World);
        var events = OutcomeContext.Events(World);
        if (ads == null || !ads.IsRewardedAvailable())
        {
            events?.SendCustomEvent("info_rw_not_ready", _played.StartLevel);
            return;
        }
        if (_paid) return;
        rewardButton?.SetActive(false);
        // The needle stops before the ad starts, because RewardContinueAfterAds reads the
        // multiplier from the zone it rests in.
        selectorAnim?.Pause();
        events?.SendCustomEvent("rw_started_level_end_claim_3x", _played.StartLevel);
        ads.rewardType = AdManagerSimple.RewardType.xselector;
        ads.ShowRewarded();
    }

    /// <summary>
    /// Pays the multiplied reward; RewardContinue only starts the ad and pays nothing itself.
    /// </summary>
    public void RewardContinueAfterAds()
    {
        if (!TakePayment()) return;
        int level = _played.IsChallenge ? PlayedLevel.ChallengeEventLevel() : _startLevel.Value - 1;
        // With a base of 100 and the needle at 0, the zone is x3 and the amount 300.
        int amount = RewardMoney * Multiplier(selectorType);
        RewardMoney = amount;
        OutcomeContext.Events(World)?.SendCustomEventWithParameter("action_level_end_claim_3x", level, amount);
        Pay(amount);
    }

    /// <summary>The continue button: the plain reward, behind an interstitial when one is due.</summary>
    public void Continue()
    {
        if (!isContinueOnce || _paid) return;
        isContinueOnce = false;
        rewardButton?.SetActive(false);
        World.Log.Debug("continue after level " + _played.StartLevel);
        // Only location 2 tries an interstitial here; any other value pays straight away.
        if (OutcomeContext.Remote(World).InterLocation == 2)
        {
            var ads = OutcomeContext.Ads(World);
            var events = OutcomeContext.Events(World);
            if (ads != null && ads.isInterstitialReady())
            {
                events?.SendCustomEvent("inter_level_end", _startLevel.Value - 1);
                ads.isContinueNextlevel = true;
                ads.ShowInterstitial();
                // Nothing is paid yet: the payment waits for ContinueAfterAds.
                return;
            }
            events?.SendCustomEvent("info_inter_not_ready", _played.StartLevel);
        }
        ContinueAfterAds();
    }

    public void ContinueAfterAds()
    {
        if (!TakePayment()) return;
        selectorAnim?.Pause();
        OutcomeContext.Events(World)?.SendCustomEventWithParameter("action_level_end_claim_normal", _startLevel.Value - 1, RewardMoney);
        Pay(RewardMoney);
    }

    /// <summary>
    /// The single gate to a payment: the first caller gets true, later ones false. It also hides
    /// both buttons and cancels the pending SetNextButton.
    /// </summary>
    private bool TakePayment()
    {
        if (_paid) return false;
        _paid = true;
        isContinueOnce = false;
        nextButton?.SetActive(false);
        rewardButton?.SetActive(false);
        CancelInvoke(nameof(SetNextButton));
        return true;
    }

    private void Pay(int amount)
    {
        _paidAmount = amount;
        // The full amount is credited at once; the icons are only show, so 300 coins fly as 125
        // icons.
        OutcomeContext.Wallet(World)?.AddMoney(amount);
        AnimateDiamonds2D(null, IconCount(amount), true);
    }

    /// <summary>How many icons fly for a payment of <paramref name="amount"/>.</summary>
    public static int IconCount(int amount) => Math.Min(Math.Max(amount, 0), MaxIcons);

    /// <summary>
    /// Here amount counts icons, not coins.
    /// </summary>
    public void AnimateDiamonds2D(RectTransform? buttonRect, int amount, bool loadScene)
    {
        _ = buttonRect;
        Animate(amount, Vector2.Zero, true, loadScene);
    }

    private void Animate(int amount, Vector2 pos2D, bool spreadObj, bool loadScene)
    {
        // Without a prefab no icon flies, yet the scene load below is still scheduled.
        for (int i = 0; i < amount && diamondPrefab != null; i++)
        {
            var icon = World.Instantiate(diamondPrefab, Transform);
            icon.SetActive(true);
            // The offset adds up from icon to icon, so the row wanders sideways from the centre
            // instead of staying within one spread.
            if (spreadObj) pos2D.X += World.Random.Range(-spread, spread);
            icon.Transform.LocalPosition = new Vector3(pos2D, 0f);
            float duration = World.Random.Range(minAnimDuration, maxAnimDuration);
            icon.Transform.LocalMoveTo(new Vector3(TargetInOwnSpace(), 0f), duration)
                .SetEase(Ease.InOutBack)
                .OnComplete(() => Arrived(icon));
        }
        // Two seconds outlast the default longest flight of 1.8; a longer maxAnimDuration could
        // let the scene change cut icons off.
        if (loadScene) Invoke(nameof(LoadScene), 2f);
    }

    /// <summary>
    /// Icons are children of this object, so the target's canvas centre is brought into local space
    /// through the inverse matrix. A missing rectangle or a matrix without an inverse gives the
    /// local origin.
    /// </summary>
    private Vector2 TargetInOwnSpace()
    {
        var own = GetComponent<RectTransform>();
        var aim = target?.GameObject.GetComponent<RectTransform>();
        if (own == null || aim == null) return Vector2.Zero;
        if (!Matrix3x2.Invert(own.LocalToCanvas, out var inverse)) return Vector2.Zero;
        return Vector2.Transform(aim.CanvasRect.Center, inverse);
    }

    private void Arrived(GameObject icon)
    {
        Presentation.SoundBoard.Play(World, Presentation.SoundCues.Coin);
        if (target != null && !target.GameObject.IsDestroyed)
        {
            // Arrivals can overlap; rewinding the running punch first keeps the target's scale
            // from drifting.
            target.RewindTweens();
            target.PunchScale(new Vector3(0.25f), punchTime, 10, 1f);
        }
        World.Destroy(icon);
    }

    /// <summary>The next scene: the map when it is due after this level, otherwise the next level.</summary>
    public void LoadScene()
    {
        var remote = OutcomeContext.Remote(World);
        int level = _played.StartLevel;
        if (IsMapDue(level, remote.MapActivate, remote.MapLandingFrequency, _played.IsChallenge))
        {
            // The level is stored before the map opens, so the map comes up once for it; a repeat
            // of the same level falls through to the reload.
            if (World.Settings.GetInt(LastShowedMapLevelKey, -1) != level)
            {
                World.Settings.SetInt(LastShowedMapLevelKey, level);
                World.Settings.Save();
                Invoke(nameof(GetMap), 1f);
                return;
            }
        }
        ReloadScene();
    }

    /// <summary>
    /// Whether the map opens after ordinary level <paramref name="level"/>: from the first multiple of the
    /// landing frequency past the activation level (every level with frequency −1, never with 0).
    /// </summary>
    public static bool IsMapDue(int level, int mapActivate, int frequency, bool isChallenge)
    {
        if (mapActivate == 0 || isChallenge || level <= mapActivate) return false;
        if (frequency == -1) return true;
        // With activation 5 and frequency 3, level 8 is due (3 % 3 = 0) and level 9 is not. The
        // zero test comes first to avoid a division by zero.
        return frequency != 0 && (level - mapActivate) % frequency == 0;
    }

    public void GetMap()
    {
        World.Settings.SetString(MapButtonEnterKey, "0");
        World.Settings.Save();
        // With no map transporter in the scene, the reload keeps the player from being stuck on
        // the panel.
        if (World.FindObjectOfType<IMapTransporter>() is { } map) map.InstantiateMap();
        else ReloadScene();
    }

    private void ReloadScene() => World.Scenes.LoadScene(World.Scenes.ActiveSceneName);

    private Text? Label(SelectorType type) => type switch
    {
        SelectorType.x1 => x1,
        SelectorType.x2 => x2,
        SelectorType.x3 => x3,
        SelectorType.x4 => x4,
        _ => x5,
    };

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
