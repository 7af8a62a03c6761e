/*
 * Turns a finished rewarded ad into its reward. AdManagerSimple calls Grant with the reward type;
 * Grant then hands over to a receiver found in the scene by interface, to ToolClaim, or to a
 * helper that changes saved progress and reloads the scene. The requesting screen's context is
 * read from the manager at that moment: CurrentOfferType picks the events of a tool claim and
 * CurrentUsaState names the map state to unlock. Analytics is optional, so a missing EventManager
 * does not stop a reward.
 */
using Flowtown.Game.Levels;
using Flowtown.Platform;
using Type = Flowtown.Game.Services.AdManagerSimple.RewardType;

namespace Flowtown.Game.Services;

/// <summary>
/// Pays a watched rewarded ad: sends its two analytics events, then grants what the requesting screen
/// asked for. A receiver that has gone (a reload, a closed map) gets nothing and the miss is logged.
/// </summary>
internal sealed class RewardDispatch(AdManagerSimple ads)
{
    private World World => ads.World;

    /// <summary>
    /// The level is read once, before a branch can change it, so a skip is reported under the level
    /// being skipped. Where the events are sent here, they go out even if no receiver is found; the
    /// extra-use and challenge helpers look for their receiver first and send nothing without it.
    /// </summary>
    public void Grant(Type type)
    {
        int level = SceneLevel.Of(World);
        switch (type)
        {
            case Type.xselector:
                Send("rw_finished_level_end_claim_3x", "action_level_end_claim_3x_enabled_byad", level);
                Receiver<IXSelectorReward>(type)?.RewardContinueAfterAds();
                break;
            case Type.speedup:
                Send("rw_finished_speedup", "action_speedup_enabled_byad", level);
                if (Receiver<ISpeedUpReward>(type) is { } speedUp)
                {
                    // Set only once a receiver is found: closing the ad then skips ResumeGame,
                    // which would leave the game paused if nobody had set the speed. It must be
                    // set before the ad's close callback arrives.
                    ads.KeepSpeedAfterClose();
                    speedUp.RewardContinueAfterAds();
                }
                break;
            case Type.extratime:
                Send("rw_finished_extratime", "action_extratime_enabled_byad", level);
                Receiver<IExtraTimeReward>(type)?.RewardContinueAfterAds();
                break;
            case Type.draw:
                // The draw reward is the road tool, in the shop and in the event names.
                ExtraUse(ShopTool.road, "road");
                break;
            case Type.light:
                ExtraUse(ShopTool.light, "light");
                break;
            case Type.crosswalk:
                ExtraUse(ShopTool.crosswalk, "crosswalk");
                break;
            case Type.police:
                ExtraUse(ShopTool.police, "police");
                break;
            case Type.delete:
                ExtraUse(ShopTool.delete, "delete");
                break;
            case Type.skipLevel:
                Send("rw_finished_level_skipped", "action_level_skipped_enabled_byad", level);
                SkipLevel(level);
                break;
            case Type.challangeClaim:
                ClaimOfferedChallenge();
                break;
            case Type.challangeRePlay:
                ClaimMenuChallenge(type, "rw_finished_replay_challenge_menu", "action_replay_challenge_menu_enabled_byad");
                break;
            case Type.challengeClaimFromMenu:
                ClaimMenuChallenge(type, "rw_finished_claim_challenge_menu", "action_claim_challenge_menu_enabled_byad");
                break;
            case Type.skipChallangeLevel:
                ClaimSavedChallenge();
                break;
            case Type.claimLight:
                OfferOrClaimEvents(AdManagerSimple.OfferTypes.OFFER_LIGHT, "light", level);
                new ToolClaim(World).Claim(ShopTool.light);
                break;
            case Type.claimCrossWalk:
                OfferOrClaimEvents(AdManagerSimple.OfferTypes.OFFER_CROSSWALK, "crosswalk", level);
                new ToolClaim(World).Claim(ShopTool.crosswalk);
                break;
            case Type.claimPolice:
                OfferOrClaimEvents(AdManagerSimple.OfferTypes.OFFER_POLICE, "police", level);
                new ToolClaim(World).Claim(ShopTool.police);
                break;
            case Type.claimDelete:
                // Delete has no offer type, so it reports as a claim without the offer check,
                // counting the level before: 7 when the level is 8.
                Send("rw_finished_claim_delete", "action_claim_delete_enabled_byad", level - 1);
                new ToolClaim(World).Claim(ShopTool.delete);
                break;
            case Type.MapEarnMoney:
                ads.EventManagerOf()?.SendCustomEvent("rw_finished_map_earn_money", level);
                Receiver<IMapRewards>(type)?.RewardCompleteForEarnMoney();
                break;
            case Type.MapUnlockState:
                UnlockState();
                break;
            case Type.MapOpenState:
                break;
            default:
                World.Log.Warning("unknown reward type " + (int)type);
                break;
        }
    }

    private void Send(string finished, string enabled, int level)
    {
        var events = ads.EventManagerOf();
        events?.SendCustomEvent(finished, level);
        events?.SendCustomEvent(enabled, level);
    }

    private T? Receiver<T>(Type type) where T : class
    {
        var receiver = World.FindObjectOfType<T>();
        if (receiver == null) World.Log.Warning($"reward {type}: nobody in the scene takes it ({typeof(T).Name})");
        return receiver;
    }

    private void ExtraUse(ShopTool tool, string eventName)
    {
        // The scene may hold several shop buttons, so they are matched by tool and the first match
        // is paid. That button also supplies the event's level number, which is the challenge
        // number on a challenge level.
        var button = World.FindObjectsOfType<IShopButtonReward>().FirstOrDefault(b => b.RewardTool == tool);
        if (button == null)
        {
            World.Log.Warning($"reward for an extra {eventName}: no shop button of that type");
            return;
        }
        Send("rw_finished_extra_" + eventName, "action_extra_" + eventName + "_enabled_byad", button.GetEventLevelIndex());
        button.RewardContinueAfterAds();
    }

    private void SkipLevel(int level)
    {
        // The next level goes into both the running scene's level and the save, and the save is
        // written before the reload, which has to come last.
        int next = SaveKeys.NextLevel(level);
        SceneLevel.Set(World, next);
        SaveLoad.Save(SaveKeys._level.Key, next);
        SaveLoad.SaveProgress();
        ads.ReloadActiveScene();
    }

    // With the offer the level-complete screen counts the finished level; in the level the claim counts the one before.
    private void OfferOrClaimEvents(AdManagerSimple.OfferTypes offer, string tool, int level)
    {
        // At level 8 a matching offer reports 8, while a claim with NONE reports 7. If the current
        // offer is for a different tool, neither pair is sent; the caller still grants the tool.
        if (ads.CurrentOfferType == offer)
            Send("rw_finished_offer_" + tool, "action_offer_" + tool + "_enabled_byad", level);
        else if (ads.CurrentOfferType == AdManagerSimple.OfferTypes.NONE)
            Send("rw_finished_claim_" + tool, "action_claim_" + tool + "_enabled_byad", level - 1);
    }

    private static int SavedChallenge() => SaveLoad.Fetch(SaveKeys._levelChallange);

    private void ClaimOfferedChallenge()
    {
        if (Receiver<IChallengeClaims>(Type.challangeClaim) is not { } challenges) return;
        Send("rw_finished_claim_challenge_level", "action_claim_challenge_level_enabled_byad", SavedChallenge() + 5001);
        // Passing false keeps the 5000 offset out, because LevelNameAt expects a plain play-list
        // position. When no challenge matches the saved one the position is 0, the first in the
        // list.
        ClaimChallenge(challenges, challenges.GetLevelIndex(false));
        SaveAndReload();
    }

    private void ClaimMenuChallenge(Type type, string finished, string enabled)
    {
        if (Receiver<IChallengeClaims>(type) is not { } challenges) return;
        int selected = challenges.SelectedChallangeIndex;
        // Challenge indexes are reported with 5001 added, so index 2 is sent as 5003.
        Send(finished, enabled, selected + 5001);
        // The selection is stored only after a successful claim. An index without a challenge,
        // such as −1 before a page is chosen, leaves the saved one as it was, though the scene
        // still reloads.
        if (ClaimChallenge(challenges, selected)) SaveLoad.Save(SaveKeys._levelChallange.Key, selected);
        SaveAndReload();
    }

    private void ClaimSavedChallenge()
    {
        if (Receiver<IChallengeClaims>(Type.skipChallangeLevel) is not { } challenges) return;
        int saved = SavedChallenge();
        Send("rw_finished_replay_challenge_level_end", "action_replay_challenge_level_end_enabled_byad", saved + 5001);
        ClaimChallenge(challenges, saved);
        SaveAndReload();
    }

    /// <summary>Marks the challenge claimed and makes the next scene build it; false when the index names no challenge.</summary>
    private bool ClaimChallenge(IChallengeClaims challenges, int index)
    {
        // The name is checked before anything is written, so a bad index changes neither the claim
        // mark nor the challenge flag. The mark is kept under the level's name, not its position.
        string? name = challenges.LevelNameAt(index);
        if (string.IsNullOrEmpty(name))
        {
            World.Log.Warning($"challenge {index} does not exist; nothing claimed");
            return false;
        }
        World.Settings.SetInt(name + "_IsClaim", 1);
        SaveLoad.Save(SaveKeys._isChallange.Key, 1);
        return true;
    }

    /// <summary>
    /// Progress is written before the reload so that the claim is stored when the scene starts
    /// again. Callers run this even if ClaimChallenge returned false.
    /// </summary>
    private void SaveAndReload()
    {
        SaveLoad.SaveProgress();
        ads.ReloadActiveScene();
    }

    private void UnlockState()
    {
        var state = ads.CurrentUsaState;
        // The state is held as an interface, so a destroyed component is still a non-null
        // reference and needs its own check.
        if (state == null || state is Component { IsDestroyed: true })
        {
            World.Log.Warning("reward MapUnlockState: the state to unlock is gone");
            return;
        }
        ads.EventManagerOf()?.SendCustomEventWithNamedParameter("rw_finished_map_unlock_state", 1, state.StateName, 1);
        state.RewardClaimed();
    }
}
