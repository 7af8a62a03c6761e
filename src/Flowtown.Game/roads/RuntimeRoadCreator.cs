/*
 * Drives road drawing and the map tools from one per-frame update. OnStart loads the tool counts
 * of the selected level, and OnUpdate then acts only while the game is in play and the pointer is
 * off the interface. Finger positions wait in mousePoisitions, and ProcessQueue hands them to
 * DrawRoadTouch at a limited pace, with drawMouseIndex marking the next one. While canDraw is set,
 * a frame goes to drawing and the other tools are skipped. Undo and stroke cancelling share the
 * same counters, queue and flags, so a change to one of these must suit both sides.
 */
using System.Numerics;
using Flowtown.Game.Cameras;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Rules;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Splines;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Roads;

/// <summary>
/// The player's hand in a level: turns a finger path from road to road into a one-way road, keeps the tool
/// counters and the tools bar, and runs the light, crosswalk, police and delete taps.
/// </summary>
public sealed partial class RuntimeRoadCreator : Component, IRoadBuildTools, ILevelToolsReceiver, IToolCounts, IToolsBar, ISpeedUpReward, IRewardButtons
{
    /// <summary>The finger may jump at most this far (pixels) between two processed positions.</summary>
    public const float MaxFingerJump = 300f;

    public const float RoadSplineHeight = 0.3f;
    public const float ArrowSplineHeight = 0.4f;
    public const float RoadPointHeight = 1f;

    /// <summary>
    /// Lives in the current GameContext rather than in a static field, so each context has its own
    /// creator.
    /// </summary>
    public static RuntimeRoadCreator? instance { get => GameContext.Current.RoadCreator; set => GameContext.Current.RoadCreator = value; }

    public bool isGeneratingRoad { get; set; }
    public GameObject? canvas;
    public Transform? tempTransform;
    public Template[] mainObject = [];
    public int wayType;
    public Template? waypoint;
    public GameObject? lastWaypoint;
    public Spline? spline;
    public int layerMask { get; set; } = LevelLayers.TouchMask;
    public bool isFirstDraw;
    public Vector3 lastPosition;
    public float minWidth = 2f;
    public int splineIndex;
    public LevelData? selectedLevel { get; set; }
    public bool canDraw;
    /// <summary>
    /// Set from the level in OnStart; UndoLastRoad gives one back.
    /// </summary>
    public int drawCount;
    public GameObject? noMoves;
    public int MoveCount;
    public List<MeshRenderer> releaseJunctionMeshs = [];
    public GameObject? tempRoad;
    public Material? releaseRoadMaterial;
    public Material? default2RoadMaterial;
    public bool isReleaseRoad;
    public Spline? firstTouchSpline;
    public Vector3 firstTouchPosition;
    public GameObject? startPoint;
    public GameObject? endPoint;
    public Spline? endPointSpline;
    public bool waithForHand { get; set; }
    public bool isExitFirstRoad;
    public List<Vector3> mousePoisitions = [];
    public float _autoDrawTimeLeft;
    public float _autoDrawMaxTime = 1f;
    public Vector3 lastmousePosition;
    public Vector3 drawLastMousePosition;
    /// <summary>
    /// Index of the next queued position to process. Entries stay in the list once used, so
    /// clearing the list requires setting this to 0 as well, as CancelStroke does.
    /// </summary>
    public int drawMouseIndex;
    public bool isSlowDriveActivate;
    public Vector3 mouseUpPosition;
    public float twoMousePositionDist = 3f;
    public Template? CircleForRoadSharpness;
    public Template? ArrowRoadPrefab;
    public GameObject? tempArrowRoad;
    public int maxRoadLength = 999;
    public int tempRoadLength;
    /// <summary>
    /// UndoLastRoad restores the value from before the road, then allows drawing again only if it
    /// is below maxRoadLength.
    /// </summary>
    public int currentRoadLength;
    public bool CanDrawRoad = true;
    public bool CanChangeRoadCountByArrowCount;
    public bool CanChangeRoadCountByRoadCount = true;

    /// <summary>Roads finished in this level.</summary>
    public int RoadsDrawn { get; private set; }

    /// <summary>Light, crosswalk, police and delete uses in this level.</summary>
    public int ToolsUsed { get; private set; }

    private static RemoteConfigManager Remote => GlobalVariables.RemoteConfig ?? GameContext.Current.BuiltInRemote;

    private int StartLevel => LevelManager.Instance?.startLevel ?? 1;

    public int RefreshOrder => 1;

    protected override void OnCreate()
    {
        instance = this;
        MarkerRegistry.For(World);
    }

    protected override void OnStart()
    {
        // Must come before selectedLevel is read, so that a level assigned by this call is the one
        // whose counts are loaded. With no level, the counts keep the values they had.
        LevelManager.Instance?.SetRuntimeRoadManagerScriptable();
        MoveCount = 0;
        var level = selectedLevel;
        if (level != null)
        {
            drawCount = level.roadDrawCount;
            lightCount = level.trafficLightCount;
            crossWalkCount = level.crossWalkCount;
            policeCount = level.policeCount;
            deleteCount = level.deleteCount;
        }
        AddUiButtons(true, false);
    }

    protected override void OnDestroy()
    {
        // A creator that has since taken the slot must not be cleared by the older one going away.
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        // Stands before the play check, so a hidden canvas returns in any player state, but only
        // once the pointer is up.
        if (canvas != null && !canvas.ActiveSelf && !input.PointerHeld) canvas.SetActive(true);
        // A missing controller compares as not playing, so it stops the frame too. The queue below
        // also pauses here, keeping its timer and index.
        if (TrafficController.instance?.playerState != TrafficController.PlayerState.play || PointerOverUI()) return;
        TintSpeedUpWatch();
        ProcessQueue(Time.DeltaTime);
        if (World.Settings.HasKey("Light") && !lightTapsHeld) OpenLight();
        if (canDraw)
        {
            DrawRoad();
            DestroyPopup();
            return;
        }
        ToolStep();
    }

    /// <summary>Whether the pointer is over an interface element.</summary>
    public bool PointerOverUI() => World.Input.IsPointerOverInterface;

    // At most one queued finger position per period becomes spline points, rays and road points.
    private void ProcessQueue(float deltaTime)
    {
        // The timer advances only while slow drawing is on and the list has entries.
        if (!isSlowDriveActivate || mousePoisitions.Count == 0) return;
        _autoDrawTimeLeft += deltaTime;
        // The period must be exceeded, not just met. With a period of 1 and frames of 0.4 s, the
        // timer reads 0.4, 0.8, 1.2, so the third frame processes a position; the reset to 0 then
        // drops the extra 0.2.
        if (_autoDrawTimeLeft <= _autoDrawMaxTime) return;
        if (drawMouseIndex < mousePoisitions.Count)
        {
            var position = mousePoisitions[drawMouseIndex];
            // The first position has no predecessor in this stroke, so it is exempt. A move from
            // (100, 100) to (100, 450) spans 350 pixels and marks the road for release, while
            // exactly 300 passes. The position still goes on to DrawRoadTouch, which runs with
            // isReleaseRoad set.
            if (drawMouseIndex != 0 && Vector3.Distance(drawLastMousePosition, position) > MaxFingerJump)
            {
                if (spline != null) ApplyCancelLook();
                isReleaseRoad = true;
                SendEvent("action_fast_draw_road_cancel");
            }
            // Index and last position are updated before DrawRoadTouch, so a reset made during
            // that call is not overwritten afterwards.
            drawMouseIndex++;
            drawLastMousePosition = position;
            DrawRoadTouch(position);
        }
        _autoDrawTimeLeft = 0f;
    }

    private void SendEvent(string name) => EventManager.Instance?.SendCustomEvent(name, StartLevel);

    /// <summary>
    /// Counts the use here and in the happiness meter, whose switch to its second rate table needs
    /// at least one tool use.
    /// </summary>
    private void CountMove()
    {
        MoveCount++;
        HappinessUI.Instance?.RegisterToolUse();
    }

    private static Vector3 Screen(Vector2 p) => new(p.X, p.Y, 0f);

    /// <summary>
    /// Casts from the main camera with unlimited range, ignoring the Z of the screen position.
    /// Without a camera it returns false and leaves hit at its default.
    /// </summary>
    private bool Ray(Vector3 screenPosition, int mask, out Platform.Physics.RaycastHit hit)
    {
        hit = default;
        var camera = Camera.MainOf(World);
        if (camera == null) return false;
        return World.Physics.Raycast(camera.ScreenPointToRay(new Vector2(screenPosition.X, screenPosition.Y)), out hit, float.PositiveInfinity, mask);
    }

    private bool PointerRay(int mask, out Platform.Physics.RaycastHit hit) => Ray(Screen(World.Input.PointerPosition), mask, out hit);

    private static void SetShown(GameObject? go, bool shown) => go?.SetActive(shown);

    /// <summary>
    /// Inactive children are searched too, so a hidden label already has the right number when it
    /// is shown.
    /// </summary>
    private static void SetText(GameObject? go, int value)
    {
        var text = go?.GetComponentInChildren<Text>(true);
        if (text != null) text.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
