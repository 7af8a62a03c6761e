/*
 * Turns pointer input into map actions through a small state machine held in controlStates. Each
 * frame HandleTouch casts a ray from the camera: a press picks the mode from what was hit, holding
 * the pointer pans the map or stretches a road line, and a release performs the tap or tries the
 * road, then returns the mode to Empty. The dots under the drag are kept in shared fields, and
 * MapDots reads firstDotWhereMouseOver back from here to price and build a road. Closing hands
 * over to MapDataTransporter, which removes the map before an interstitial is shown.
 */
using System.Globalization;
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;
using Mode = Flowtown.Game.Map.MapVariables.MapControlStates;

namespace Flowtown.Game.Map;

/// <summary>
/// Turns touches on the open map into map actions: tap a state, drag from a dot to another to build a road,
/// drag the ground to pan. Also keeps the earn-money button's amount and look up to date, and closes the map.
/// </summary>
public sealed class MapController : Component
{
    /// <summary>
    /// The slot belongs to the current GameContext, not to this class. Of(world) reads the slot of
    /// a given world and treats a destroyed controller as absent.
    /// </summary>
    public static MapController? instance { get => GameContext.Current.MapController; set => GameContext.Current.MapController = value; }

    public int layermask = MapLayers.TouchMask;
    public Camera? mainCamera;
    public Transform? lineParent;
    public Transform? map;
    public float mapSlideSpeed = 1f;
    public Mode controlStates = Mode.Empty;
    public UsaState? lastStateWhereMouseOver;
    public MapDots? firstDotWhereMouseOver, secondDotWhereMouseOver;
    public GameObject? MapRewardEarnMoneyButton;
    public Text? MapRewarMoneyText;
    /// <summary>
    /// The anchor for IsMouseMoving: set at the press, then moved along by DragGround as the map
    /// pans.
    /// </summary>
    public Vector3 MouseLastPos;
    public UsaState? StateThatHasPopup;
    public Text? PlayStateText;
    /// <summary>
    /// How far the pointer must travel from MouseLastPos before a touch on a state counts as a drag
    /// instead of a tap.
    /// </summary>
    public float MouseMoveTreshold = 30f;
    public float inputDeltaX, inputDeltaY;
    public GameObject? myLine;
    public LineRenderer? lr;
    public Transform? statesParent;

    /// <summary>The note that says why no state is for sale while two owned states are unfinished.</summary>
    public GameObject? OffersOnHoldPanel;
    public Text? OffersOnHoldText;

    /// <summary>The amount the earn-money ad pays, kept as a number rather than read back from its label.</summary>
    public int RewardEarnMoneyAmount;

    public static MapController? Of(World world) => GameContext.Of(world).MapController is { IsDestroyed: false } c ? c : null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this object, so a controller created since
        // then is not dropped.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Shows or hides the note on held offers: the player sees which state to finish rather than a map of locks.
    /// </summary>
    public void ShowOffersOnHold(UsaState? toFinish)
    {
        // Null means there is nothing to finish and hides the note; the old text may stay, since
        // the panel around it is off.
        _toFinish = toFinish;
        if (toFinish != null && OffersOnHoldText != null)
            OffersOnHoldText.Value = $"Finish {toFinish.DisplayName} ({toFinish.currentLevelAmount}/{toFinish.levelAmountForCompleteState} levels) to buy more states";
        KeepOffersNote();
    }

    private UsaState? _toFinish;

    // The map tutorial's panel sits where the note does; the note waits until the tutorial is done.
    private void KeepOffersNote() => OffersOnHoldPanel?.SetActive(_toFinish != null && !MapContext.TutorialCanvasActive(World));

    protected override void OnUpdate()
    {
        HandleTouch();
        // Checked every frame because the tutorial canvas can open or close without a call to
        // ShowOffersOnHold.
        KeepOffersNote();
        // The button turns grey while no rewarded ad can be shown. Until the ad SDK is initialised
        // its tint is left alone.
        if (MapRewardEarnMoneyButton is { ActiveInHierarchy: true } button && MapContext.Ads(World) is { InitializedSdk: true } ads
            && button.GetComponent<Image>() is { } image)
            image.TintColor = ads.IsRewardedAvailable() ? Color.White : Color.Hex("#B8BEC8");
    }

    private void HandleTouch()
    {
        var input = World.Input;
        // The interface blocks a touch only while no gesture is running. A drag that began on the
        // map and passes over a button goes on, and its release is still handled, so the mode
        // cannot stay stuck there.
        if (mainCamera == null || input.IsPointerOverInterface && !input.PointerReleased && controlStates == Mode.Empty) return;
        var pointer = input.PointerPosition;
        bool hitSomething = World.Physics.Raycast(mainCamera.ScreenPointToRay(pointer), out var hit, float.PositiveInfinity, layermask);
        if (input.PointerPressed)
        {
            if (input.IsPointerOverInterface || !hitSomething) return;
            MouseLastPos = new Vector3(pointer, 0f);
            if (hit.GameObject.GetComponent<UsaState>() is { } state)
            {
                controlStates = Mode.MouseOnState;
                lastStateWhereMouseOver = state;
            }
            else if (hit.GameObject.GetComponent<MapDots>() is { } dot)
            {
                // Data canvases are hidden while a road is being drawn; the release brings back
                // the one of the selected state.
                controlStates = Mode.MouseOnDot;
                firstDotWhereMouseOver = dot;
                dot.DisableStateDataCanvas();
                CreateLine();
                DisableStateDataCanvas();
            }
            else controlStates = Mode.MovingMap;
        }
        else if (input.PointerHeld && controlStates != Mode.Empty)
        {
            // Past the threshold a press on a state becomes a pan. Forgetting the state keeps the
            // release from selecting it, and the pan can begin in this same frame through the last
            // check below.
            if (IsMouseMoving() && controlStates == Mode.MouseOnState)
            {
                lastStateWhereMouseOver = null;
                controlStates = Mode.MovingMap;
            }
            if (controlStates == Mode.MouseOnDot && hitSomething)
            {
                // Null over a state or bare ground, which counts as leaving the previous dot.
                // Enter and exit calls run only when the dot changes, not on every frame.
                var dot = hit.GameObject.GetComponent<MapDots>();
                if (dot != secondDotWhereMouseOver)
                {
                    secondDotWhereMouseOver?.myOnMouseExit();
                    secondDotWhereMouseOver = dot;
                    dot?.myOnMouseOver();
                }
                DrawLine(hit.Point);
            }
            if (IsMouseMoving() && controlStates == Mode.MovingMap) DragGround();
        }
        else if (input.PointerReleased && controlStates != Mode.Empty)
        {
            // Runs before the tap is handled, so it works on the state selected up to now.
            ActivateStateDataCanvas();
            if (controlStates == Mode.MouseOnDot)
            {
                var dot = hitSomething ? hit.GameObject.GetComponent<MapDots>() : null;
                bool kept = false;
                if (dot != null && dot == firstDotWhereMouseOver) dot.OnClick();
                else if (dot != null)
                {
                    // The line is snapped to both dots first, because myMouseUp may keep this very
                    // object as the finished road.
                    SaveLine(hit.Point);
                    kept = dot.myMouseUp(myLine);
                }
                // Closing the panels comes after myMouseUp, which relies on the cost worked out
                // while hovering.
                secondDotWhereMouseOver?.CloseCanvas();
                secondDotWhereMouseOver = null;
                // A refused road takes its line with it. A kept line stays in the scene, and
                // dropping both references stops the next drag from bending it.
                if (!kept && myLine != null) Destroy(myLine);
                myLine = null;
                lr = null;
            }
            else if (controlStates == Mode.MouseOnState && hitSomething && hit.GameObject.GetComponent<UsaState>() == lastStateWhereMouseOver)
            {
                lastStateWhereMouseOver?.OnClick();
            }
            controlStates = Mode.Empty;
        }
    }

    public void SetRewardEarnMoneyPrice()
    {
        var vars = MapVariables.Of(World);
        if (vars == null) return;
        // The cast drops the fraction before rounding: a base of 500 with a multiplier of 1.5
        // gives 750, which RoundPrice100 then rounds.
        int a = (int)(vars.WinMoneyWithRewardOnMap * MapEconomy.At(vars.stateCostMultipliers, vars.ActiveStateCount - 1));
        RewardEarnMoneyAmount = RoundPrice100(a);
        if (MapRewarMoneyText != null) MapRewarMoneyText.Value = "+" + RewardEarnMoneyAmount.ToString(CultureInfo.InvariantCulture);
    }

    public static int RoundPrice100(int price) => MapEconomy.RoundPrice100(price);

    public void RewardEarnMoney() => MapDataTransporter.Of(World)?.WatchAdForEarnMoney(MapRewardEarnMoneyButton?.Transform);

    public void CreateLine()
    {
        if (firstDotWhereMouseOver == null) return;
        // Both ends start on the first dot, so the line has no length until DrawLine moves its far
        // end.
        myLine = MapRoadLine.Create(World, lineParent, MapVariables.Of(World)?.lineMaterial, firstDotWhereMouseOver.Transform.Position, firstDotWhereMouseOver.Transform.Position);
        lr = myLine.GetComponent<LineRenderer>();
    }

    public void DrawLine(Vector3 hitPos)
    {
        if (lr == null || firstDotWhereMouseOver == null) return;
        var from = firstDotWhereMouseOver.Transform.Position;
        // Over a dot the line snaps to its centre; elsewhere it follows the hit point.
        var to = secondDotWhereMouseOver != null ? secondDotWhereMouseOver.Transform.Position : hitPos;
        MapRoadLine.SetEnds(lr, from, to);
    }

    public void SaveLine(Vector3 hitPos)
    {
        // The hit point is ignored: a road ends at the dot's centre, wherever in the dot the
        // finger was lifted.
        _ = hitPos;
        if (lr == null || firstDotWhereMouseOver == null || secondDotWhereMouseOver == null) return;
        var from = firstDotWhereMouseOver.Transform.Position;
        var to = secondDotWhereMouseOver.Transform.Position;
        MapRoadLine.SetEnds(lr, from, to);
    }

    /// <summary>
    /// Evaluated anew at each use, so it follows changes in the hierarchy; children without a
    /// UsaState are skipped.
    /// </summary>
    private IEnumerable<UsaState> States => statesParent == null ? [] : statesParent.Children.Select(c => c.GameObject.GetComponent<UsaState>()).OfType<UsaState>();

    public void ActivateStateDataCanvas() => States.FirstOrDefault(s => s.isSelected)?.myDots.FirstOrDefault()?.ActivateStateDataCanvas();

    public void DisableStateDataCanvas()
    {
        foreach (var s in States) s.myDots.FirstOrDefault()?.DisableStateDataCanvas();
    }

    public bool IsMouseMoving() => Vector2.Distance(World.Input.PointerPosition, new Vector2(MouseLastPos.X, MouseLastPos.Y)) > MouseMoveTreshold;

    public void DragGround()
    {
        // Panning stays locked until the tutorial reaches step 3.
        if (map == null || MapContext.TutorialStep(World) < 3) return;
        var delta = World.Input.PointerDelta;
        float width = Math.Max(1f, World.Input.ScreenSize.X);
        // Screen right moves the map left under the finger; screen y grows downward.
        inputDeltaX = delta.X / width * 1000f * 0.05f * mapSlideSpeed;
        // Y is divided by the width too, so equal finger travel moves the map equally on both
        // axes. At speed 1 a full screen width is worth 50 units: 108 pixels on a 1080-pixel
        // screen give 5.
        inputDeltaY = -delta.Y / width * 1000f * 0.05f * mapSlideSpeed;
        var p = map.LocalPosition;
        // Screen Y drives the map's Z. The clamp keeps X between -1 and 6 and Z between -1 and 1,
        // however large the delta.
        map.LocalPosition = new Vector3(Math.Clamp(p.X + inputDeltaX, -1f, 6f), p.Y, Math.Clamp(p.Z + inputDeltaY, -1f, 1f));
        if (AllMapData.Of(World)?.mapData is { } data) data.mapLocalPos = map.LocalPosition;
        MouseLastPos = new Vector3(World.Input.PointerPosition, 0f);
    }

    public void CloseMap()
    {
        MapContext.Send(World, "action_map_closed");
        // Leaving the map after step 2 ends the tutorial for good; at step 2 or below the stored
        // step stays, so it can go on at the next visit.
        if (World.Settings.GetInt(MapTutorialManager.TutLevelKey, 0) > 2) World.Settings.SetInt(MapTutorialManager.TutLevelKey, MapTutorialManager.Finished);
        var transporter = MapDataTransporter.Of(World);
        // The map goes first. Without an interstitial CloseAfterAds follows at once; with one,
        // closeMap is set before the ad is shown and this method leaves that step out.
        transporter?.CloseMap();
        var ads = MapContext.Ads(World);
        if (ads != null && ads.isInterstitialReady())
        {
            World.Log.Debug("Interstitial Showed");
            MapContext.Send(World, "inter_map_return");
            ads.closeMap = true;
            ads.ShowInterstitial();
        }
        else
        {
            World.Log.Debug("Interstitial Not Ready!");
            transporter?.CloseAfterAds();
        }
    }
}
