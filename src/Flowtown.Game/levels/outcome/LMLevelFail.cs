/*
 * Shows the failure panel once when the game-state channel reports a failed level, and turns its
 * buttons into a replay or an ad request. OutcomeFlow.AddReactors supplies the fields, registers
 * the event callback and connects the buttons. The kind of level, captured at creation, picks the
 * panel. A replay ends in a reload of the active scene, directly or left to the ads manager when
 * an interstitial is shown; the rewarded paths only set the reward type and start the ad.
 */
using System.Globalization;
using Flowtown.Game.Core;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>
/// The failed-level screen: a replay (behind an interstitial when one is due) or a skip by ad on ordinary
/// levels; on a challenge a second try by ad or a way back to the ordinary levels.
/// </summary>
public sealed class LMLevelFail : Component
{
    public GenericReference<int> _startLevel = new();
    public GameObject? DefaultPanel;
    public GameObject? ChallangePanel;
    public GameObject? NoThanksButton;
    public Text? levelText;
    public GameObject? skipButtonModel;
    public GameObject? skipChallangeButtonModel;
    public GameObject? DefaultRetryButton;
    public Button? DefaultSkipButton;
    public GameObject? ChallengeNoThanksButton;

    private PlayedLevel _played;
    /// <summary>
    /// Set by the first failure and never cleared, so a repeated event neither sends analytics
    /// twice nor rebuilds the panel.
    /// </summary>
    private bool _recorded;

    /// <summary>
    /// Captured before any failure is handled, because the challenge branch below sets the saved
    /// challenge flag to 0.
    /// </summary>
    protected override void OnCreate() => _played = PlayedLevel.Capture(World);

    public void OnEventRaisedCallback(object[] param)
    {
        if (param.Length == 0 || param[0] is not GameState state || state != GameState.LevelFail) return;
        if (_recorded) return;
        _recorded = true;
        var events = OutcomeContext.Events(World);
        if (!_played.IsChallenge)
        {
            DefaultPanel?.SetActive(true);
            ChallangePanel?.SetActive(false);
            SetLevelText("LEVEL " + _startLevel.Value.ToString(CultureInfo.InvariantCulture));
            events?.SendDefaultEvent(EventManager.LevelEventType.fail, _startLevel.Value);
            return;
        }
        int index = SaveLoad.Fetch(SaveKeys._levelChallange);
        SetLevelText(World.FindObjectOfType<ChallangeLevelsManager>()?.GetChallangeLevelName(index) ?? "");
        DefaultPanel?.SetActive(false);
        ChallangePanel?.SetActive(true);
        // The way out appears two seconds after the panel, through NoThanks.
        Invoke(nameof(NoThanks), 2f);
        // Challenges are reported from 5001 up: index 0 gives 5001, index 3 gives 5004, matching
        // PlayedLevel.ChallengeEventLevel.
        int n = index + 5001;
        events?.SendDefaultEvent(EventManager.LevelEventType.fail, n);
        events?.SendCustomEvent("action_challenge_level_failed", n);
        // Save changes only the table in memory; SaveProgress writes it out, so quitting on this
        // screen also leaves the challenge.
        SaveLoad.Save(SaveKeys._isChallange.Key, 0);
        SaveLoad.SaveProgress();
    }

    public void NoThanks() => NoThanksButton?.SetActive(true);

    public void NoTanksClick()
    {
        if (skipButtonModel?.GetComponent<Button>() is { } skip) skip.Interactable = false;
        SaveLoad.Save(SaveKeys._isChallange.Key, 0);
        SaveLoad.SaveProgress();
        RePlay();
    }

    public void RePlay()
    {
        if (DefaultSkipButton != null) DefaultSkipButton.Interactable = false;
        // Only location 2 puts an interstitial before the replay; other values reload at once.
        if (OutcomeContext.Remote(World).InterLocation == 2)
        {
            var ads = OutcomeContext.Ads(World);
            if (ads != null && ads.isInterstitialReady())
            {
                // Set before the ad starts, to mark it as belonging to a replay. The return skips
                // the reload here.
                ads.isRePlay = true;
                ads.ShowInterstitial();
                return;
            }
            // Reached with no ads manager as well as with an ad not ready; the replay then goes
            // ahead without one.
            OutcomeContext.Events(World)?.SendCustomEvent("info_inter_not_ready", _played.StartLevel);
        }
        RePlayGame();
    }

    public void RePlayGame()
    {
        OutcomeContext.Events(World)?.SendCustomEvent("action_restart_level_end", _startLevel.Value);
        LoadScene();
    }

    public void LoadScene() => World.Scenes.LoadScene(World.Scenes.ActiveSceneName);

    /// <summary>Skips the failed level for a watched ad.</summary>
    public void Reward()
    {
        var ads = OutcomeContext.Ads(World);
        // Leaving before anything is hidden keeps the retry button usable when no ad is available.
        if (ads == null || !ads.IsRewardedAvailable()) return;
        DefaultRetryButton?.SetActive(false);
        OutcomeContext.Events(World)?.SendCustomEvent("rw_started_level_skipped", _startLevel.Value);
        ads.rewardType = AdManagerSimple.RewardType.skipLevel;
        ads.ShowRewarded();
    }

    /// <summary>Plays the failed challenge again for a watched ad.</summary>
    public void RewardSkipChallange()
    {
        var ads = OutcomeContext.Ads(World);
        // The way out stays while no ad can be shown.
        if (ads == null || !ads.IsRewardedAvailable()) return;
        ChallengeNoThanksButton?.SetActive(false);
        OutcomeContext.Events(World)?.SendCustomEvent("rw_started_replay_challenge_level_end", PlayedLevel.ChallengeEventLevel());
        ads.rewardType = AdManagerSimple.RewardType.skipChallangeLevel;
        ads.ShowRewarded();
    }

    protected override void OnUpdate()
    {
        AdButtonLook.Refresh(skipButtonModel);
        AdButtonLook.Refresh(skipChallangeButtonModel);
    }

    private void SetLevelText(string value)
    {
        if (levelText != null) levelText.Value = value;
    }
}
