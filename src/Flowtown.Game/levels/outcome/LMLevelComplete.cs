using System.Collections;
using Flowtown.Game.Core;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Services;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>
/// Records a completed level: the review prompt, the map count, the challenge offer, the power-up progress,
/// the completion event and the next level number. Also the power-up offer's claim-by-ad button.
/// </summary>
public sealed class LMLevelComplete : Component
{
    public const string RatingShowedKey = "IsRatingShowed";
    public const string MapCountKey = "CompletedLevelCountForMap";

    public GenericReference<int> _startLevel = new();
    public GameObject? RewardClaimButtonModel;
    public IReviewService? _reviewManager;
    public bool isOnceClaimReward = true;

    private PlayedLevel _played;
    private bool _recorded;

    protected override void OnCreate() => _played = PlayedLevel.Capture(World);

    public void OnEventRaisedCallback(object[] param)
    {
        if (param.Length == 0 || param[0] is not GameState state || state != GameState.LevelComplete) return;
        // One completion per scene: a repeated event must not advance or count the level again.
        if (_recorded) return;
        _recorded = true;
        var remote = OutcomeContext.Remote(World);
        var events = OutcomeContext.Events(World);

        if (remote.IsRatingShow != 0 && _played.StartLevel == remote.IsRatingShow && World.Settings.GetInt(RatingShowedKey, 0) == 0)
        {
            StartCoroutine(AndroidRating());
        }

        if (_played.IsChallenge)
        {
            SaveLoad.Save(SaveKeys._isChallange.Key, 0);
            SaveLoad.SaveProgress();
            events?.SendDefaultEvent(EventManager.LevelEventType.complete, PlayedLevel.ChallengeEventLevel());
            SaveLoad.Save(SaveKeys._isChallange.Key, 0);
        }
        else
        {
            LevelOver();
            World.FindObjectOfType<ChallangeLevelsManager>()?.CanShowChallangePopup(_startLevel.Value);
            World.FindObjectOfType<IPowerUpOffer>()?.Init();
            events?.SendDefaultEvent(EventManager.LevelEventType.complete, _startLevel.Value);
            _startLevel.Value = SaveKeys.NextLevel(_startLevel.Value);
            SaveLoad.Save(SaveKeys._level.Key, _startLevel.Value);
        }
        SaveLoad.SaveProgress();
    }

    private void LevelOver()
    {
        if (World.FindObjectOfType<IMapTransporter>() is { } map)
        {
            map.LevelOver();
            return;
        }
        // No map in this build of the scene: the count still waits for the map's next opening.
        World.Settings.SetInt(MapCountKey, World.Settings.GetInt(MapCountKey, 0) + 1);
        World.Settings.Save();
    }

    /// <summary>The claim button of the power-up offer: the tool is granted when the ad has been watched.</summary>
    public void ClaimReward()
    {
        var events = OutcomeContext.Events(World);
        var ads = OutcomeContext.Ads(World);
        if (ads == null || !ads.IsRewardedAvailable())
        {
            events?.SendCustomEvent("info_rw_not_ready", _played.StartLevel);
            return;
        }
        if (!isOnceClaimReward) return;
        string key = World.FindObjectOfType<IPowerUpOffer>()?.SelectedPowerUpKey ?? "";
        // An offer naming no tool shows no ad: the ad would pay whatever reward was asked for last.
        if (!key.Contains("Light", StringComparison.Ordinal) && !key.Contains("Cross", StringComparison.Ordinal) && !key.Contains("Police", StringComparison.Ordinal))
        {
            World.Log.Warning($"power-up offer '{key}' names no tool; no ad shown");
            return;
        }
        isOnceClaimReward = false;
        AdButtonLook.Grey(RewardClaimButtonModel);
        if (RewardClaimButtonModel?.GetComponent<Button>() is { } button) button.Interactable = false;

        // The tool itself comes with the finished ad (the reward dispatch); a skipped ad grants nothing.
        if (key.Contains("Light", StringComparison.Ordinal))
            Ask(ads, AdManagerSimple.RewardType.claimLight, AdManagerSimple.OfferTypes.OFFER_LIGHT, "rw_started_offer_light");
        else if (key.Contains("Cross", StringComparison.Ordinal))
            Ask(ads, AdManagerSimple.RewardType.claimCrossWalk, AdManagerSimple.OfferTypes.OFFER_CROSSWALK, "rw_started_offer_crosswalk");
        else
            Ask(ads, AdManagerSimple.RewardType.claimPolice, AdManagerSimple.OfferTypes.OFFER_POLICE, "rw_started_offer_police");
        ads.ShowRewarded();

        void Ask(AdManagerSimple a, AdManagerSimple.RewardType type, AdManagerSimple.OfferTypes offer, string started)
        {
            a.rewardType = type;
            a.CurrentOfferType = offer;
            events?.SendCustomEvent(started, _played.StartLevel);
        }
    }

    protected override void OnUpdate()
    {
        if (isOnceClaimReward) AdButtonLook.Refresh(RewardClaimButtonModel);
    }

    /// <summary>
    /// The in-app review: request a flow, then launch it. The flag is stored from the launch's own callback,
    /// so a review the player finishes after the next level has loaded still counts.
    /// </summary>
    public IEnumerator AndroidRating()
    {
        _reviewManager = GameServices.Of(World).Review;
        ReviewErrorCode? requested = null;
        ReviewInfo? info = null;
        _reviewManager.RequestReviewFlow((code, ticket) =>
        {
            requested = code;
            info = ticket;
        });
        yield return new WaitUntil(() => requested != null);
        if (requested != ReviewErrorCode.None)
        {
            World.Log.Debug("review request failed: " + requested);
            yield break;
        }

        // The rating is asked for once the outcome's panels are over, never on top of them.
        if (World.FindObjectOfType<Platform.Presentation.ReviewDialogView>() is { } dialog)
            dialog.Hold = () => TrafficController.instance is { IsDestroyed: false, playerState: TrafficController.PlayerState.complete or TrafficController.PlayerState.fail };
        var settings = World.Settings;
        bool launched = false;
        _reviewManager.LaunchReviewFlow(info, code =>
        {
            launched = true;
            if (code != ReviewErrorCode.None) return;
            settings.SetInt(RatingShowedKey, 1);
            settings.Save();
        });
        yield return new WaitUntil(() => launched);
    }
}
