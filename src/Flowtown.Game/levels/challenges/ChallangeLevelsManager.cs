using System.Globalization;
using Flowtown.Game.Core;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>
/// The challenge levels of the scene: their play list in remote order with unlock levels and rewards, the
/// popup that offers one after set ordinary levels, and the challenge menu with one page per challenge.
/// Playing a challenge always costs a rewarded ad; the ads manager's dispatch does the claim.
/// </summary>
public sealed class ChallangeLevelsManager : Component, IChallengeClaims
{
    public static ChallangeLevelsManager? Instance { get => GameContext.Current.ChallengeLevels; set => GameContext.Current.ChallengeLevels = value; }

    public List<ChallangeLevelPatternData> defaultallLevels = [];
    public List<ChallangeLevelPatternData> allLevels = [];
    public Image? LevelIcon;
    public Text? ChallangeLevelText;
    public GameObject? RewardPanel;
    public GameObject? _openButton;
    public GameObject? _panel;
    public GameObject? _PanelParent;
    public Template? _PanelPrefab;
    public GameObject? _unlockButton;
    public GameObject? _rePlayButton;
    public GameObject? _claimButton;
    public GameObject? logo;
    public Text? _rewardText;
    public Text? _unlockText;
    public GameObject? NoThanksButton;
    public Button? ChallengeClaimButton;
    public bool isOnceLoadPanel = true;

    private PlayedLevel? _played;
    // The remote lists, read once per scene (a bad item is logged once).
    private int[]? _openOrder;
    private int[]? _earnMoney;

    /// <summary>The page chosen in the menu; −1 before any unlocked page was shown.</summary>
    public int SelectedChallangeIndex { get; set; } = -1;

    /// <summary>The menu pages built so far, in play-list order.</summary>
    public List<ChallangePanel> Pages { get; } = [];

    private RemoteConfigManager Remote => OutcomeContext.Remote(World);

    // Read on first use: the manager is created before the level manager, which may still correct the save.
    private PlayedLevel Played => _played ??= PlayedLevel.Capture(World);

    protected override void OnCreate()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this) return;
        Instance = this;
        SetLevelData();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        _openButton?.SetActive(Played.StartLevel >= Remote.ChallengeMenuActivate && !Played.IsChallenge);
    }

    public void SetLevelData()
    {
        allLevels.Clear();
        _openOrder = null;
        _earnMoney = null;
        foreach (var name in RemoteList.Names(Remote.ChallengeLevelOrder)) SetLevel(name);
    }

    public void SetLevel(string levelName)
    {
        var entry = defaultallLevels.FirstOrDefault(c => c.levelName == levelName);
        if (entry == null) return;
        allLevels.Add(entry);
        entry.UnlockLevelNo = GetUnlockLevelNo(levelName);
        entry.EarnReward = GetChallangeLevelEarnMoney(allLevels.Count - 1);
    }

    /// <summary>The play list as the level manager builds it (index = saved "LevelChallange").</summary>
    public List<LevelPatternData> LevelPatterns() => allLevels.Select(c => c.AsLevel()).ToList();

    /// <summary>
    /// The same play list before any manager exists (the level manager is built first): the authored
    /// challenges in the remote order, names without one skipped.
    /// </summary>
    public static List<LevelPatternData> PlayList(World world, IReadOnlyList<ChallangeLevelPatternData> authored)
    {
        ArgumentNullException.ThrowIfNull(world);
        return RemoteList.Names(OutcomeContext.Remote(world).ChallengeLevelOrder)
            .Select(name => authored.FirstOrDefault(c => c.levelName == name))
            .OfType<ChallangeLevelPatternData>()
            .Select(c => c.AsLevel())
            .ToList();
    }

    public int GetUnlockLevelNo(string cName)
    {
        int p = Array.IndexOf(RemoteList.Names(Remote.ChallengeLevelOrder), cName);
        if (p < 0) p = 0;
        var open = OpenOrder();
        return p < open.Length ? open[p] : 0;
    }

    public int GetChallangeLevelEarnMoney(int levelIndex)
    {
        var money = _earnMoney ??= RemoteList.Numbers(Remote.ChallengeEarnMoneyOrder, World.Log, "ChallengeEarnMoneyOrder");
        return levelIndex >= 0 && levelIndex < money.Length ? money[levelIndex] : 0;
    }

    public bool IsLevelChallange(int levelIndex) => OpenOrder().Contains(levelIndex);

    public int GetChallangeLevelIndex(int levelIndex)
    {
        int p = Array.IndexOf(OpenOrder(), levelIndex);
        return p < 0 ? 0 : p;
    }

    public string GetChallangeLevelName(int levelIndex) =>
        levelIndex >= 0 && levelIndex < allLevels.Count ? allLevels[levelIndex].CityName : "";

    /// <summary>The city of the challenge this scene plays, or null on an ordinary level.</summary>
    public string? CurrentChallengeTitle() =>
        Played.IsChallenge ? GetChallangeLevelName(SaveLoad.Fetch(SaveKeys._levelChallange)) : null;

    public string? LevelNameAt(int index) => index >= 0 && index < allLevels.Count ? allLevels[index].levelName : null;

    public int GetLevelIndex(bool is5k)
    {
        int offset = is5k ? 5000 : 0;
        string? name = LevelNameAt(SaveLoad.Fetch(SaveKeys._levelChallange))?.Trim();
        if (name == null) return offset;
        int i = allLevels.FindIndex(c => c.levelName.Trim() == name);
        return (i < 0 ? 0 : i) + offset;
    }

    /// <summary>Offers the challenge that unlocks at ordinary level <paramref name="levelIndex"/>, just completed.</summary>
    public void CanShowChallangePopup(int levelIndex)
    {
        if (!IsLevelChallange(levelIndex)) return;
        int index = GetChallangeLevelIndex(levelIndex);
        // An open-order position without an authored challenge (a skipped name, a longer list) offers nothing.
        if (index >= allLevels.Count)
        {
            World.Log.Warning($"no challenge at position {index} for level {levelIndex}; nothing offered");
            return;
        }
        SaveLoad.Save(SaveKeys._levelChallange.Key, index);
        SaveLoad.SaveProgress();
        var challenge = allLevels[index];
        if (LevelIcon != null && challenge.PopupSprite != null) LevelIcon.Sprite = challenge.PopupSprite;
        if (ChallangeLevelText != null) ChallangeLevelText.Value = challenge.CityName;
        RewardPanel?.SetActive(true);
    }

    /// <summary>The popup's claim button.</summary>
    public void Reward()
    {
        var ads = OutcomeContext.Ads(World);
        // The decline stays while no ad can be shown, so the player is never left without a way on.
        if (ads == null || !ads.IsRewardedAvailable()) return;
        NoThanksButton?.SetActive(false);
        _rePlayButton?.SetActive(false);
        _claimButton?.SetActive(false);
        ads.rewardType = AdManagerSimple.RewardType.challangeClaim;
        OutcomeContext.Events(World)?.SendCustomEvent("rw_started_claim_challenge_level", PlayedLevel.ChallengeEventLevel());
        if (ChallengeClaimButton != null) AdButtonLook.Grey(ChallengeClaimButton.GameObject);
        ads.ShowRewarded();
    }

    /// <summary>The popup's decline.</summary>
    public void Close()
    {
        if (ChallengeClaimButton != null) ChallengeClaimButton.Interactable = false;
        SaveLoad.Save(SaveKeys._isChallange.Key, 0);
        SaveLoad.SaveProgress();
        RewardPanel?.SetActive(false);
    }

    public void OpenPanel()
    {
        if (TrafficController.instance is { } controller)
            controller.playerState = TrafficController.PlayerState.challange;
        logo?.SetActive(false);
        _openButton?.SetActive(false);
        SetAllPanels();
        _panel?.SetActive(true);
    }

    public void ClosePanel()
    {
        if (TrafficController.instance is { } controller)
            controller.playerState = TrafficController.PlayerState.main;
        logo?.SetActive(true);
        _openButton?.SetActive(true);
        _panel?.SetActive(false);
    }

    public void SetAllPanels()
    {
        if (!isOnceLoadPanel) return;
        isOnceLoadPanel = false;
        if (_PanelPrefab == null) return;
        for (int k = 0; k < allLevels.Count; k++)
        {
            var c = allLevels[k];
            var page = World.Instantiate(_PanelPrefab, _PanelParent?.Transform);
            page.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            int unlock = GetUnlockLevelNo(c.levelName);
            if (page.GetComponent<ChallangePanel>() is { } panel)
            {
                if (panel.Icon != null && c.sprite != null) panel.Icon.Sprite = c.sprite;
                if (panel.LevelName != null) panel.LevelName.Value = c.CityName;
                if (panel.LevelNo != null) panel.LevelNo.Value = "LEVEL " + unlock.ToString(CultureInfo.InvariantCulture);
                panel.Locked?.SetActive(Played.StartLevel < unlock);
                Pages.Add(panel);
            }
            if (k == 0) SetRewardPlayArea(0);
        }
    }

    /// <summary>Shows the actions of page <paramref name="challangeLocalIndex"/>; the carousel calls it with the page it settles on.</summary>
    public void SetRewardPlayArea(int challangeLocalIndex)
    {
        if (challangeLocalIndex < 0 || challangeLocalIndex >= allLevels.Count) return;
        var c = allLevels[challangeLocalIndex];
        if (Played.StartLevel < c.UnlockLevelNo)
        {
            _unlockButton?.SetActive(true);
            _rePlayButton?.SetActive(false);
            _claimButton?.SetActive(false);
        }
        else
        {
            bool claimed = World.Settings.GetInt(c.levelName + "_IsClaim", 0) == 1;
            _rePlayButton?.SetActive(claimed);
            _claimButton?.SetActive(!claimed);
            _unlockButton?.SetActive(false);
            SelectedChallangeIndex = challangeLocalIndex;
        }
        if (_rewardText != null) _rewardText.Value = c.EarnReward.ToString(CultureInfo.InvariantCulture);
        if (_unlockText != null) _unlockText.Value = "LEVEL " + c.UnlockLevelNo.ToString(CultureInfo.InvariantCulture);
    }

    public void ClaimFromChallengeMenu() =>
        MenuAd(AdManagerSimple.RewardType.challengeClaimFromMenu, "rw_started_claim_challenge_menu");

    public void RePlayReward() =>
        MenuAd(AdManagerSimple.RewardType.challangeRePlay, "rw_started_replay_challenge_menu");

    private void MenuAd(AdManagerSimple.RewardType type, string started)
    {
        var ads = OutcomeContext.Ads(World);
        if (ads == null || !ads.IsRewardedAvailable()) return;
        // Only an unlocked page can be claimed: before any, there is nothing to play.
        if (LevelNameAt(SelectedChallangeIndex) == null) return;
        _rePlayButton?.SetActive(false);
        _claimButton?.SetActive(false);
        ads.rewardType = type;
        OutcomeContext.Events(World)?.SendCustomEvent(started, SelectedChallangeIndex + 5001);
        ads.ShowRewarded();
    }

    protected override void OnUpdate()
    {
        AdButtonLook.Refresh(_rePlayButton);
        AdButtonLook.Refresh(_claimButton);
    }

    public void CreateBar()
    {
    }

    private int[] OpenOrder() => _openOrder ??= RemoteList.Numbers(Remote.ChallengeLevelOpenOrder, World.Log, "ChallengeLevelOpenOrder");
}
