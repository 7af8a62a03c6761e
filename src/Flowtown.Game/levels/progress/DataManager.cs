using System.Globalization;
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>The wallet: the player's money under the settings key "Money", never stored below 0.</summary>
public sealed class DataManager : Component
{
    public const string MoneyKey = "Money";

    public static DataManager? Instance { get => GameContext.Current.DataManager; set => GameContext.Current.DataManager = value; }

    public Text? MoneyText;
    public GameObject? InfoText;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => UpdateMoneyUi();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public int GetMoney() => World.Settings.GetInt(MoneyKey, 0);

    public void AddMoney(int value)
    {
        long sum = (long)GetMoney() + value;
        Store((int)Math.Clamp(sum, 0, int.MaxValue));
    }

    public void RemoveMoney(int value)
    {
        long difference = (long)GetMoney() - value;
        Store(difference > 0 ? (int)Math.Min(difference, int.MaxValue) : 0);
    }

    /// <summary>For a purchase just asked for: shows the notice when the money does not suffice. Takes nothing.</summary>
    public bool isEnoughMoney(int value)
    {
        if (GetMoney() < value)
        {
            InfoText?.SetActive(true);
            CancelInvoke(nameof(HideInfoText));
            Invoke(nameof(HideInfoText), 1f);
            return false;
        }
        World.FindObjectOfType<IToolsBar>()?.AddUiButtons(true, false);
        return true;
    }

    public bool isEnoughMoneyNoInfo(int value) => GetMoney() >= value;

    public void HideInfoText() => InfoText?.SetActive(false);

    public void UpdateMoneyUi()
    {
        if (MoneyText != null) MoneyText.Value = GetMoney().ToString(CultureInfo.InvariantCulture);
    }

    private void Store(int balance)
    {
        World.Settings.SetInt(MoneyKey, balance);
        World.Settings.Save();
        UpdateMoneyUi();
        // Buttons whose look depends on the balance: the meter's offer, the speed-up, then the shop.
        foreach (var buttons in World.FindObjectsOfType<IRewardButtons>().OrderBy(b => b.RefreshOrder))
        {
            buttons.UpdateRewardButtons();
        }
    }
}

/// <summary>Something whose buttons look different when the player can or cannot afford them.</summary>
public interface IRewardButtons
{
    /// <summary>0 for the happiness meter, 1 for the road creator, 2 for shop buttons.</summary>
    int RefreshOrder { get; }

    void UpdateRewardButtons();
}

/// <summary>The build tools bar, rebuilt after a purchase has been allowed.</summary>
public interface IToolsBar
{
    void AddUiButtons(bool isFirst, bool isPlayed);
}
