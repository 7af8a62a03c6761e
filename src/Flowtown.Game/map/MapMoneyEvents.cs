/*
 * Applies gains and losses of map money as one sequence and shows them as flying coins. AddMoney
 * and RemoveMoney first change moneyAmount in MapVariables, then pass the same amount to
 * MapDataTransporter, launch the coins, write the settings value and refresh the counter text. The
 * coins are decoration: they start after the balance has changed, and a missing camera, pool or
 * location only drops the animation. ReevaluateLocks compares the new balance with the state
 * prices and switches states between buying and ad. SetMoney is the separate path for setting an
 * absolute balance.
 */
using System.Globalization;
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Tweens;
using Flowtown.Platform.UI;
using Lock = Flowtown.Game.Map.MapVariables.MapLockStates;

namespace Flowtown.Game.Map;

/// <summary>
/// The one place where map money changes: the map's copy, the wallet and the stored "MyMoney" move together,
/// and coins fly between the counter and where the money came from or went.
/// </summary>
public sealed class MapMoneyEvents : Component
{
    public const string CoinKey = "moneyImagePrefab";

    public static MapMoneyEvents? instance { get => GameContext.Current.MapMoney; set => GameContext.Current.MapMoney = value; }

    public Text? moneyText;
    public GameObject? moneyImagePrefab;
    public RectTransform? targetMoneyImage;
    public Camera? cam;
    public Transform? statesTransfrom;

    /// <summary>
    /// Gives null for a destroyed component, so callers need only a null check. It looks in the
    /// context of the given world, while instance uses the current context.
    /// </summary>
    public static MapMoneyEvents? Of(World world) => GameContext.Of(world).MapMoney is { IsDestroyed: false } m ? m : null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this object, so a map created in the meantime
        // keeps its registration.
        if (instance == this) instance = null;
    }

    private MapVariables? Vars => MapVariables.Of(World);

    /// <summary>
    /// Stores the amount first and reads the map's copy back from the store, so the two agree. No
    /// coins fly, and MapDataTransporter is not called.
    /// </summary>
    public void SetMoney(int amount)
    {
        World.Settings.SetInt(MapDataTransporter.MyMoneyKey, amount);
        if (Vars is { } vars) vars.moneyAmount = World.Settings.GetInt(MapDataTransporter.MyMoneyKey, 0);
        UpdateUI();
    }

    public void UpdateUI()
    {
        // Invariant culture fixes the separator: 12500 shows as "12,500" whatever the device
        // language. Without map variables the counter shows 0.
        if (moneyText != null) moneyText.Value = (Vars?.moneyAmount ?? 0).ToString("N0", CultureInfo.InvariantCulture);
    }

    public void AddMoney(int val, Transform? startTrans, bool isCanvasClick)
    {
        if (val <= 0) return;
        Presentation.SoundBoard.Play(World, Presentation.SoundCues.MapMoney);
        // The sum is made in long and capped, because an int sum would wrap to a negative balance:
        // 2,147,483,000 + 1,000 becomes 2,147,483,647.
        if (Vars is { } vars) vars.moneyAmount = (int)Math.Min((long)vars.moneyAmount + val, int.MaxValue);
        MapDataTransporter.Of(World)?.AddMoney(val);
        int coins = MapEconomy.CoinCount(val);
        for (int i = 0; i < coins && startTrans != null; i++)
        {
            // A canvas source already has a canvas position; a source in the map has to be
            // projected through the camera first.
            if (isCanvasClick) MoneyMoveAnimToImage2(startTrans, i);
            else MoneyMoveAnimToImage(startTrans, i);
        }
        Store();
        ReevaluateLocks();
        UpdateUI();
    }

    public void RemoveMoney(int val, Transform? location)
    {
        if (val <= 0) return;
        // Like the wallet, the map's copy never goes below zero.
        if (Vars is { } vars) vars.moneyAmount = Math.Max(0, vars.moneyAmount - val);
        MapDataTransporter.Of(World)?.RemoveMoney(val);
        int coins = MapEconomy.CoinCount(val);
        for (int i = 0; i < coins && location != null; i++) MoneyMoveAnimFromImage(location, i);
        Store();
        UpdateUI();
    }

    private void Store() => World.Settings.SetInt(MapDataTransporter.MyMoneyKey, Vars?.moneyAmount ?? 0);

    /// <summary>Buyable states the money no longer covers wait for an ad; ad-only states the money now covers are buyable.</summary>
    public void ReevaluateLocks()
    {
        int money = Vars?.moneyAmount ?? 0;
        if (statesTransfrom == null) return;
        foreach (var child in statesTransfrom.Children)
        {
            if (child.GameObject.GetComponent<UsaState>() is not { } state) continue;
            // A price equal to the money counts as covered: with 500 in hand a 500 state is
            // buyable, with 499 it waits for an ad. Locked and Unlocked states match neither
            // branch and stay as they are.
            if (state.lockState == Lock.Price && state.price > money) state.SetLockState(Lock.RewardedAd, false);
            else if (state.lockState == Lock.RewardedAd && state.price <= money) state.SetLockState(Lock.Price, false);
        }
    }

    public void MoneyMoveAnimToImage(Transform startTrans, int index = 0)
    {
        if (cam == null) return;
        var screen = cam.WorldToScreenPoint(startTrans.Position);
        Fly(ScreenToCanvas(new Vector2(screen.X, screen.Y)), TargetCanvas(), index);
    }

    public void MoneyMoveAnimToImage2(Transform startTrans, int index = 0)
    {
        var rect = startTrans.GameObject.GetComponent<RectTransform>();
        // A source without a RectTransform starts its coin on the counter itself, so the coin
        // still runs its second and returns to the pool.
        Fly(rect?.CanvasRect.Center ?? TargetCanvas(), TargetCanvas(), index);
    }

    public void MoneyMoveAnimFromImage(Transform target, int index = 0)
    {
        if (cam == null) return;
        var screen = cam.WorldToScreenPoint(target.Position);
        Fly(TargetCanvas(), ScreenToCanvas(new Vector2(screen.X, screen.Y)), index);
    }

    private Vector2 TargetCanvas() => targetMoneyImage?.CanvasRect.Center ?? Vector2.Zero;

    private Vector2 ScreenToCanvas(Vector2 screen) => targetMoneyImage?.ScreenToCanvas(screen) ?? screen;

    private void Fly(Vector2 from, Vector2 to, int index)
    {
        var pool = Vars?.mapPool;
        var coin = pool?.GetObjectFromPool(CoinKey);
        // With no pool or no coin to be had the flight is skipped; the balance does not depend on
        // it.
        if (coin == null || pool == null) return;
        var rect = RectTransform.Of(coin);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = from;
        // Coins leave one after another rather than as one lump.
        var tween = TweenSystem.For(World).To(() => new Vector3(rect.AnchoredPosition, 0f), p => rect.AnchoredPosition = new Vector2(p.X, p.Y), new Vector3(to, 0f), 1f);
        // Each flight lasts one second after its delay, so coin 5 leaves at 0.1 s and lands at 1.1
        // s. It must go back under the key it was taken with to be reused.
        tween.SetEase(Ease.Linear).SetDelay(index * 0.02f).OnComplete(() => pool.SendObjectToPool(coin, CoinKey));
    }
}
