/*
 * Decides from the stored states and the stored money alone whether the map button shows its icon
 * and shakes. OnStart records the resting position and runs Blink a second later; StartBlink runs
 * the same check after half a second. Blink hides the icon when the states are absent or
 * unreadable.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Storage;
using Flowtown.Platform.Tweens;

namespace Flowtown.Game.Map;

/// <summary>The map button's notification: it shows and the button shakes when a stored state can be bought with the stored money.</summary>
public sealed class MapIconBlink : Component
{
    public UsaStateData? stateDatas;
    public GameObject? NotificationIcon;
    public Transform? blinkButton;
    public Vector3 InitialPosition;

    protected override void OnStart()
    {
        InitialPosition = Transform.LocalPosition;
        Invoke(nameof(Blink), 1f);
    }

    public void StartBlink() => Invoke(nameof(Blink), 0.5f);

    public void Blink()
    {
        if (!World.Settings.HasKey(AllMapData.StatesKey))
        {
            NotificationIcon?.SetActive(false);
            return;
        }
        stateDatas ??= GameObject.AddComponent<UsaStateData>();
        try
        {
            // Overwrites the one component made on first use, so repeated checks do not add more.
            RecordJson.FromJsonOverwrite(World.Settings.GetString(AllMapData.StatesKey, ""), stateDatas);
        }
        catch (RecordFormatException)
        {
            NotificationIcon?.SetActive(false);
            return;
        }
        int money = World.Settings.GetInt(MapDataTransporter.MyMoneyKey, 0);
        // A price equal to the money counts: with 500, a state at 500 is buyable and one at 501 is
        // not.
        bool buyable = stateDatas.stateDatas.Any(s => s.lockState == MapVariables.MapLockStates.Price && s.price <= money);
        NotificationIcon?.SetActive(buyable);
        if (!buyable || blinkButton == null) return;
        blinkButton.ShakePosition(1f, new Vector3(30f), 10, 34.1f, false, true).SetEase(Ease.OutBounce)
            .OnComplete(() => Transform.LocalPosition = InitialPosition);
    }
}
