using System.Globalization;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Rules;

/// <summary>
/// One button of the tools bar: selects its tool while uses are left, otherwise offers one more use for
/// money or for a watched ad, and offers the claim of a newly unlocked tool.
/// </summary>
public sealed class Ui : Component, IShopButtonReward, IRewardButtons
{
    /// <summary>
    /// RewardTool casts these numbers straight to ShopTool, so the values of the two enums must
    /// stay matched; renumbering here changes which tool is reported.
    /// </summary>
    public enum Type
    {
        road = 0,
        light = 1,
        crosswalk = 2,
        police = 3,
        delete = 4,
        none = 5,
    }

    /// <summary>The pointing hand is the seventh child of the button.</summary>
    public const int HandChild = 6;

    public Type type;
    public GameObject? redButton;
    public GameObject? buyDraw;
    public GameObject? wathchDraw;
    public GameObject? claimButton;
    public Text? buyText;

    /// <summary>The road creator whose counters this button sells; the scene's one when unset.</summary>
    public RuntimeRoadCreator? roadCreator;

    private static RemoteConfigManager Remote => GlobalVariables.RemoteConfig ?? GameContext.Current.BuiltInRemote;

    /// <summary>
    /// An assigned creator that has been destroyed counts as unset, so the button falls back to the
    /// scene's one.
    /// </summary>
    private RuntimeRoadCreator? Tools => roadCreator is { IsDestroyed: false } r ? r : RuntimeRoadCreator.instance;

    public ShopTool RewardTool => (ShopTool)(int)type;

    public int RefreshOrder => 2;

    private int StartLevel => LevelManager.Instance?.startLevel ?? 1;

    /// <summary>
    /// ActiveSelf ignores hidden parents, so an offer still counts as open while the bar around it
    /// is hidden.
    /// </summary>
    private bool Offering => buyDraw is { ActiveSelf: true } || wathchDraw is { ActiveSelf: true };

    public int Price => PriceOf(type);


    /// <summary>Level for analytics: a challenge counts from 5001.</summary>
    public int GetEventLevelIndex() =>
        LevelManager.Instance?.IsChallangeLevel == true ? SaveLoad.Fetch(SaveKeys._levelChallange) + 5001 : StartLevel;

    /// <summary>The button was pressed (or the bar was rebuilt with this tool used up).</summary>
    public void Down()
    {
        var tools = Tools;
        if (tools == null || type == Type.none) return;
        // Roads have no unlock or claim flag, so they are handled apart: uses left select the tool
        // at once, and a used-up road is offered only from level 2.
        if (type == Type.road)
        {
            if (tools.drawCount > 0)
            {
                SetShown(buyDraw, false);
                tools.SelectOnly(Type.road);
                tools.SelectButon(Type.road);
                tools.DisableCrossWalk();
                tools.DisableLights();
                tools.DisableDelete();
            }
            else if (StartLevel >= 2)
            {
                Offer();
            }
            return;
        }
        // HandChild is a zero-based index, so the button needs at least seven children before the
        // hand can be fetched.
        if (Transform.ChildCount > HandChild) Transform.GetChild(HandChild).GameObject.SetActive(false);
        if (tools.CountOf(type) > 0)
        {
            // Uses alone are not enough: until the claim flag is 1 the press ends here, with no
            // selection and no offer.
            if (World.Settings.GetInt(ClaimKey(type), 0) != 1) return;
            tools.SelectOnly(type);
            tools.ActivateOnly(type);
            tools.SelectButon(type);
        }
        else if (World.Settings.GetInt(UnlockKey(type), 0) == 1 && tools.IsAnyLeft(type))
        {
            Offer();
        }
    }

    // The price offer when the wallet holds the price, else the watch offer when an ad can be shown.
    private void Offer()
    {
        // Comparing with true makes a missing DataManager count as too little money, which leads
        // on to the ad offer.
        if (DataManager.Instance?.isEnoughMoneyNoInfo(Price) == true)
        {
            if (buyText != null) buyText.Value = Price.ToString(CultureInfo.InvariantCulture);
            SetShown(buyDraw, true);
        }
        else if (Ads?.IsRewardedAvailable() == true)
        {
            SetShown(wathchDraw, true);
        }
    }

    public void BuyDraw() => Buy(Type.road);

    public void BuyLight() => Buy(Type.light);

    public void BuyCrossWalk() => Buy(Type.crosswalk);

    public void BuyPolice() => Buy(Type.police);

    public void BuyDelete() => Buy(Type.delete);

    private void Buy(Type tool)
    {
        // The price comes from the tool passed in, not from this button's own type. The wallet is
        // checked here because Grant takes the money without asking.
        if (DataManager.Instance?.isEnoughMoney(PriceOf(tool)) == true) Grant(tool, true);
    }

    public void Draw(bool isCost) => Grant(Type.road, isCost);

    public void Light(bool isCost) => Grant(Type.light, isCost);

    public void Cross(bool isCost) => Grant(Type.crosswalk, isCost);

    public void Police(bool isCost) => Grant(Type.police, isCost);

    public void Delete(bool isCost) => Grant(Type.delete, isCost);

    /// <summary>
    /// Adds the use first, then charges only when isCost is true; an ad reward passes false and so
    /// neither pays nor logs a purchase. A caller passing true must have checked the wallet, as Buy
    /// does.
    /// </summary>
    private void Grant(Type tool, bool isCost)
    {
        var tools = Tools;
        if (tools == null) return;
        tools.AddUse(tool);
        tools.AddUiButtons(true, false);
        if (isCost)
        {
            // Read once, so the logged price and the amount removed are the same.
            int price = PriceOf(tool);
            EventManager.Instance?.SendCustomEventWithParameter("action_buy_extra_" + EventName(tool), GetEventLevelIndex(), price);
            DataManager.Instance?.RemoveMoney(price);
        }
        SetShown(buyDraw, false);
        tools.SelectOnly(tool);
        tools.AddUiButtons(false, false);
    }

    /// <summary>Starts a rewarded ad for one more use.</summary>
    public void Reward()
    {
        var ads = Ads;
        if (ads?.IsRewardedAvailable() != true) return;
        // EventName turns any type it does not list into "delete", so a button of type none sends
        // no event rather than a wrong one.
        if (type != Type.none) EventManager.Instance?.SendCustomEvent("rw_started_extra_" + EventName(type), GetEventLevelIndex());
        // The reward type is set before the ad is shown, so it is in place when the ad pays out.
        // Type none falls to crosswalk here, matching the choice in RewardContinueAfterAds.
        ads.rewardType = type switch
        {
            Type.road => AdManagerSimple.RewardType.draw,
            Type.light => AdManagerSimple.RewardType.light,
            Type.police => AdManagerSimple.RewardType.police,
            Type.delete => AdManagerSimple.RewardType.delete,
            _ => AdManagerSimple.RewardType.crosswalk,
        };
        ads.ShowRewarded();
    }

    /// <summary>The watched ad pays one use of this button's tool.</summary>
    public void RewardContinueAfterAds()
    {
        SetShown(wathchDraw, false);
        Grant(type == Type.none ? Type.crosswalk : type, false);
    }

    /// <summary>Starts a rewarded ad that claims this tool.</summary>
    public void RewardClaimUi()
    {
        var ads = Ads;
        if (ads?.IsRewardedAvailable() != true) return;
        // Reward and event name are chosen together so they cannot drift apart; types not listed,
        // road included, claim the crosswalk.
        var (reward, name) = type switch
        {
            Type.light => (AdManagerSimple.RewardType.claimLight, "light"),
            Type.police => (AdManagerSimple.RewardType.claimPolice, "police"),
            Type.delete => (AdManagerSimple.RewardType.claimDelete, "delete"),
            _ => (AdManagerSimple.RewardType.claimCrossWalk, "crosswalk"),
        };
        ads.CurrentOfferType = AdManagerSimple.OfferTypes.NONE;
        ads.rewardType = reward;
        EventManager.Instance?.SendCustomEvent("rw_started_claim_" + name, StartLevel);
        ads.ShowRewarded();
    }

    /// <summary>Keeps an open offer in step with the wallet.</summary>
    public void UpdateRewardButtons()
    {
        // Refreshing never opens an offer by itself; it only swaps one that is already showing.
        if (!Offering) return;
        // Money wins over the ad. With a price of 100, a wallet rising from 80 to 100 turns the
        // watch offer into the buy offer; when neither way is possible, the open offer stays as it
        // is.
        if (DataManager.Instance?.isEnoughMoneyNoInfo(Price) == true)
        {
            if (buyText != null) buyText.Value = Price.ToString(CultureInfo.InvariantCulture);
            SetShown(buyDraw, true);
            SetShown(wathchDraw, false);
        }
        else if (Ads?.IsRewardedAvailable() == true)
        {
            SetShown(wathchDraw, true);
            SetShown(buyDraw, false);
        }
    }

    public void Close() => SetShown(buyDraw, false);

    /// <summary>Children of a tool button: the count badge, then the lock mark.</summary>
    public const int BadgeChild = 1;
    public const int LockChild = 2;

    protected override void OnUpdate()
    {
        // A locked tool has nothing to count: its badge goes while the lock shows.
        if (Transform.ChildCount > LockChild)
        {
            bool locked = Transform.GetChild(LockChild).GameObject.ActiveSelf;
            var badge = Transform.GetChild(BadgeChild).GameObject;
            if (badge.ActiveSelf == locked) badge.SetActive(!locked);
        }
        var ads = Ads;
        if (ads == null || !ads.InitializedSdk) return;
        // The button keeps its own colour while an ad can be shown and greys while none is ready.
        bool available = ads.IsRewardedAvailable();
        if (wathchDraw is { ActiveInHierarchy: true }) AdButtonLook.Set(wathchDraw, available);
        if (claimButton is { ActiveInHierarchy: true }) AdButtonLook.Set(claimButton, available);
    }

    private AdManagerSimple? Ads => AdManagerSimple.Current(World);

    private static int PriceOf(Type tool) => tool switch
    {
        Type.road => Remote.ExtraRoadCost,
        Type.light => Remote.ExtraLightCost,
        Type.crosswalk => Remote.ExtraCrossWalkCost,
        Type.police => Remote.ExtraPoliceCost,
        Type.delete => Remote.ExtraDeleteCost,
        _ => 0,
    };

    private static string EventName(Type tool) => tool switch
    {
        Type.road => "road",
        Type.light => "light",
        Type.crosswalk => "crosswalk",
        Type.police => "police",
        _ => "delete",
    };

    /// <summary>
    /// PowerUpsManager writes "Light", "CrossWalk" and "Police" to the settings when it unlocks a
    /// tool, and Down reads them through this method, so the spellings must match there.
    /// </summary>
    public static string UnlockKey(Type tool) => tool switch
    {
        Type.light => "Light",
        Type.crosswalk => "CrossWalk",
        Type.police => "Police",
        Type.delete => "Delete",
        _ => "",
    };

    /// <summary>
    /// Separate from the unlock key: Down checks this one when uses are left and the unlock key
    /// when they have run out.
    /// </summary>
    public static string ClaimKey(Type tool) => tool switch
    {
        Type.light => "IsClaimLight",
        Type.crosswalk => "IsClaimCrossWalk",
        Type.police => "IsClaimPolice",
        Type.delete => "IsClaimDelete",
        _ => "",
    };

    private static void SetShown(GameObject? go, bool shown) => go?.SetActive(shown);
}
