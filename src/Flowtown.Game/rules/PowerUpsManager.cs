using System.Collections;
using System.Globalization;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Rules;

/// <summary>
/// The unlock progress on the level-complete screen: every few completed levels one more tool (lights,
/// footbridges, police) becomes available, announced on its own panel.
/// </summary>
public sealed class PowerUpsManager : Component, IPowerUpOffer, IPowerUpPanel
{
    public static PowerUpsManager? Instance { get => GameContext.Current.PowerUps; set => GameContext.Current.PowerUps = value; }

    public GameObject? SmileImage;
    public GameObject? RewardWinBg;
    public GameObject? Light;
    public GameObject? CrossWalk;
    public GameObject? Police;
    public Image? RewardFill;
    public float InitialPercent;
    public float LastPercent = 1f;
    public GameObject? RewardPanel;
    public Text? RewardPanelTitle;
    public GameObject? RewardLight;
    public GameObject? RewardCross;
    public GameObject? RewardPolice;
    public Text? PercentText;
    public List<PowerUpData> PowerUps =
    [
        new() { PowerUpName = "Light", PowerUpIcon = "light" },
        new() { PowerUpName = "CrossWalk", PowerUpIcon = "crosswalk" },
        new() { PowerUpName = "Police", PowerUpIcon = "police" },
    ];
    public string SelectedPowerUpKey { get; set; } = "";
    public string selectedPowerUp = "";

    /// <summary>The progress card: shown with the bar or the smile, hidden when there is nothing to show.</summary>
    public GameObject? Progress;

    /// <summary>Names the tool in progress on the card.</summary>
    public Text? ProgressCaption;

    /// <summary>The level the progress counts from; the scene's level when unset.</summary>
    public Func<int>? CurrentLevel;

    private static RemoteConfigManager Remote => GlobalVariables.RemoteConfig ?? GameContext.Current.BuiltInRemote;

    private int Level => CurrentLevel?.Invoke() ?? LevelManager.Instance?.startLevel ?? SceneLevel.Of(World);

    public bool IsRewardPanelShowing => RewardPanel is { ActiveSelf: true };

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // A player who skipped past an unlock level still gets the tool.
    protected override void OnStart()
    {
        int f = Remote.PowerUpFrequency;
        // Without a positive frequency no level ever unlocks a tool.
        if (f <= 0) return;
        for (int i = 0; i < PowerUps.Count; i++)
        {
            string name = PowerUps[i].PowerUpName;
            if (World.Settings.GetInt("PowerUp_" + name, 0) != 0 || (i + 1) * f >= Level) continue;
            World.Settings.SetInt("PowerUp_" + name, 1);
            string? key = ToolKey(name);
            if (key != null) World.Settings.SetInt(key, 1);
        }
    }

    public void Init() => Invoke(nameof(WaitAndInit), 0.5f);

    public void NoThanks() => RewardPanel?.SetActive(false);

    public void WaitAndInit()
    {
        int f = Remote.PowerUpFrequency;
        int a = Level - 1;
        bool anyLeft = PowerUps.Any(p => World.Settings.GetInt("PowerUp_" + p.PowerUpName, 0) == 0);
        // A frequency of 0 or less would divide by zero: nothing is unlocked by progress then.
        if (f <= 0 || !anyLeft || PowerUps.Count * f < a)
        {
            SmileImage?.SetActive(true);
            HideIcons();
            // Nothing is in progress: no percentage and no "next tool" caption beside the smile.
            PercentText?.GameObject.SetActive(false);
            ProgressCaption?.GameObject.SetActive(false);
            Progress?.SetActive(true);
            return;
        }
        HideIcons();
        int index = a < f ? 0 : a < 2 * f ? 1 : a < 3 * f ? 2 : a < 4 * f && PowerUps.Count > 3 ? 3 : -1;
        if (index < 0 || index >= PowerUps.Count) return;
        selectedPowerUp = PowerUps[index].PowerUpName;
        if (World.Settings.GetInt("PowerUp_" + selectedPowerUp, 0) != 0) return;
        var icon = selectedPowerUp.Contains("Light", StringComparison.Ordinal) ? Light
            : selectedPowerUp.Contains("Cross", StringComparison.Ordinal) ? CrossWalk
            : selectedPowerUp.Contains("Police", StringComparison.Ordinal) ? Police : null;
        if (icon != null)
        {
            icon.SetActive(true);
            if (icon.Transform.ChildCount > 0) RewardFill = icon.Transform.GetChild(0).GameObject.GetComponent<Image>();
        }
        SelectedPowerUpKey = "PowerUp_" + selectedPowerUp;
        InitialPercent = (a % f) / (float)f;
        LastPercent = InitialPercent + 1f / f;
        // Decided in whole levels: float steps can end a hair short of a full bar.
        _fillsBar = a % f + 1 == f;
        Progress?.SetActive(true);
        if (ProgressCaption != null) ProgressCaption.Value = "Next tool: " + Title(selectedPowerUp);
        ShowPercent();
        StartCoroutine(Fill());
    }

    private bool _fillsBar;

    private IEnumerator Fill()
    {
        // The bar fills while the player sees it: the panel comes up a moment after the level is won.
        if (Progress != null) yield return new WaitUntil(() => Progress.IsDestroyed || Progress.ActiveInHierarchy);
        while (true)
        {
            yield return new WaitForSeconds(0.001f);
            if (InitialPercent >= LastPercent) break;
            InitialPercent += 0.005f;
            ShowPercent();
        }
        World.Settings.SetFloat("RewardPercent", LastPercent);
        if (_fillsBar) Announce();
    }

    private void ShowPercent()
    {
        if (RewardFill != null) RewardFill.FillAmount = 1f - InitialPercent;
        if (PercentText != null) PercentText.Value = ((int)(InitialPercent * 100f + 1e-3f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private void Announce()
    {
        Presentation.SoundBoard.Play(World, Presentation.SoundCues.ToolUnlocked);
        if (PercentText != null) PercentText.Value = "Unlocked";
        RewardPanel?.SetActive(true);
        if (Light is { ActiveSelf: true }) RewardLight?.SetActive(true);
        else if (CrossWalk is { ActiveSelf: true }) RewardCross?.SetActive(true);
        else if (Police is { ActiveSelf: true }) RewardPolice?.SetActive(true);
        RewardWinBg?.SetActive(true);
        World.Settings.SetFloat("RewardPercent", 0f);
        var next = PowerUps.FirstOrDefault(p => World.Settings.GetInt("PowerUp_" + p.PowerUpName, 0) == 0);
        if (next == null) return;
        World.Settings.SetInt("PowerUp_" + next.PowerUpName, 1);
        SelectedPowerUpKey = "PowerUp_" + next.PowerUpName;
        // A name without a known tool is announced as the police but sets no tool key.
        if (ToolKey(next.PowerUpName) is { } key) World.Settings.SetInt(key, 1);
        if (RewardPanelTitle != null) RewardPanelTitle.Value = Title(next.PowerUpName);
    }

    private static string Title(string name) =>
        name.Contains("Light", StringComparison.Ordinal) ? "Traffic Lights"
        : name.Contains("Cross", StringComparison.Ordinal) ? "Footbridge"
        : "Traffic Police";

    private void HideIcons()
    {
        Light?.SetActive(false);
        CrossWalk?.SetActive(false);
        Police?.SetActive(false);
    }

    private static string? ToolKey(string name) =>
        name.Contains("Light", StringComparison.Ordinal) ? "Light"
        : name.Contains("Cross", StringComparison.Ordinal) ? "CrossWalk"
        : name.Contains("Police", StringComparison.Ordinal) ? "Police" : null;
}
