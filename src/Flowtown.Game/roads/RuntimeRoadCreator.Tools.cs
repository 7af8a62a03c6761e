/*
 * Builds the tools bar and turns taps on light, crosswalk, police and delete targets into spent
 * uses. The can flags hold the mode, the count properties hold the uses left, and stored settings
 * say which tools are unlocked and claimed. ToolStep casts a ray from the pointer and hands the
 * hit to the handler for its tag. A handler spends a use, clears its flag when none is left,
 * withdraws the offered targets and calls AddUiButtons. That rebuild reads counts and flags, so
 * both must be up to date before it runs.
 */
using System.Globalization;
using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Game.Rules;
using Flowtown.Game.Services;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.UI;
using UiType = Flowtown.Game.Rules.Ui.Type;

namespace Flowtown.Game.Roads;

// The tools bar and the taps of the light, crosswalk, police and delete modes.
public sealed partial class RuntimeRoadCreator
{
    // Children of a tool button.
    private const int IconChild = 0;
    /// <summary>
    /// The count text lies one level deeper than the other parts: Child resolves this index to the
    /// first child of child 1, not to child 1 itself.
    /// </summary>
    private const int CountChild = 1;
    private const int LockChild = 2;
    private const int ClaimChild = 5;
    private const int HandChild = 6;

    public static readonly Color Grey = Color.Hex("#9AA0A6");

    /// <summary>
    /// These flags are separate, so more than one can be true at a time; SelectedType settles which
    /// one the bar shows as chosen.
    /// </summary>
    public bool canLight;
    public bool canCrossWalk;

    /// <summary>A tutorial step owns the taps on the light sites; the unlocked light tool's own taps wait.</summary>
    public bool lightTapsHeld;
    public bool canPolice;
    public bool canDelete;
    public int lightCount { get; set; }
    public int crossWalkCount { get; set; }
    public int policeCount { get; set; }
    public int deleteCount { get; set; }
    public Template? createRoadModel;
    public Template? createLampModel;
    public Template? createWalkModel;
    public Template? createPoliceModel;
    public Template? createDeleteModel;
    /// <summary>
    /// In each of these icon lists entry 0 is the usable look and entry 1 the locked one, the
    /// indices AddToolButton passes to SetIcon.
    /// </summary>
    public List<string> roadUis = ["road", "road"];
    public List<string> lightUis = ["light", "lock"];
    public List<string> crossWalkUis = ["crosswalk", "lock"];
    public List<string> policeUis = ["police", "lock"];
    public List<string> deleteUis = ["delete", "lock"];
    public Transform? uiParentTransform;
    public GameObject? uiBg;
    public List<Ui> alluis = [];
    /// <summary>
    /// Written for each usable button during a rebuild, so it ends at the last unlocked tool with
    /// uses, not at the mode. The highlight comes from SelectedType instead.
    /// </summary>
    public int selectedUi;
    public Template? popupMenu;
    public GameObject? selectedPopup;
    public GameObject? speedUp;
    public GameObject? speedUpWatch;
    public bool speedUpOnce = true;
    /// <summary>
    /// A false isBuy flag makes the matching isAny test answer false, whatever sites the level
    /// still has.
    /// </summary>
    public bool isBuyLight = true;
    public bool isBuyCross = true;
    public bool isBuyPolice = true;
    public bool isBuyDelete = true;
    public int layerMaskForDelete = LevelLayers.DeleteMask;
    public bool isChangeLightCrossToDraw;

    private bool IsChallenge => LevelManager.Instance?.IsChallangeLevel == true;

    /// <summary>
    /// A destroyed manager counts as none, so the police and delete calls made through this
    /// property do nothing once it is gone.
    /// </summary>
    private PowerupUiManager? Powerups => PowerupUiManager.Instance is { IsDestroyed: false } p ? p : null;

    // ---- the bar ----

    /// <summary>Rebuilds the tools bar; with <paramref name="isFirst"/> the first available tool becomes the mode.</summary>
    public void AddUiButtons(bool isFirst, bool isPlayed)
    {
        DestroyUiButtons();
        alluis.Clear();
        var road = CreateButton(createRoadModel, drawCount);
        if (road != null)
        {
            // A spent road tool still gets a button, greyed and put down, so the bar keeps its
            // place for it.
            if (drawCount < 1)
            {
                GreyOut(road);
                road.GetComponent<Ui>()?.Down();
            }
            else
            {
                selectedUi = 0;
                SetIcon(road, roadUis, 0);
                if (isFirst)
                {
                    // Must be set before the tool buttons are built, because GreyedNow reads it:
                    // with 3 roads and 2 lights the light button comes out grey and does not take
                    // the mode. With 0 roads this step is skipped and the light can take it.
                    canDraw = true;
                    DisableCrossWalk();
                    DisableLights();
                    DisablePolice();
                    DisableDelete();
                }
            }
        }
        AddToolButton(UiType.light, isFirst, isPlayed);
        if (!IsChallenge) AddToolButton(UiType.crosswalk, isFirst, isPlayed);
        AddToolButton(UiType.police, isFirst, isPlayed);
        if (IsChallenge)
        {
            // Written before the button is built, since AddToolButton takes the unlocked and
            // claimed state from the settings.
            World.Settings.SetInt("Delete", 1);
            World.Settings.SetInt("IsClaimDelete", 1);
            AddToolButton(UiType.delete, isFirst, isPlayed);
        }
        if (drawCount > 0 || lightCount > 0 || crossWalkCount > 0 || policeCount > 0 || deleteCount > 0) uiBg?.SetActive(true);
        // Offers the targets again for the mode that survived. Tap handlers withdraw them just
        // before the rebuild, so with uses left this is what brings them back.
        if (canLight) ActivateLights();
        else if (canCrossWalk) ActivateCrossWalk();
        else if (canPolice) ActivatePolice();
        else if (canDelete) ActivateDelete();
        SelectButon(SelectedType());
        LevelManager.Instance?.OpenPanel();
    }

    /// <summary>
    /// Checked in bar order, so road wins when several flags are true; with no flag set the result
    /// is none and SelectButon leaves the icon colours alone.
    /// </summary>
    private UiType SelectedType() =>
        canDraw ? UiType.road : canLight ? UiType.light : canCrossWalk ? UiType.crosswalk : canPolice ? UiType.police : canDelete ? UiType.delete : UiType.none;

    /// <summary>
    /// Settles claiming first, then the look. The order matters because GiveHand can lift a count
    /// from 0 to 1, which sends the button into the usable branch below instead of the greyed one.
    /// </summary>
    private void AddToolButton(UiType type, bool isFirst, bool isPlayed)
    {
        var button = CreateButton(TemplateOf(type), CountOf(type));
        if (button == null) return;
        string unlock = Ui.UnlockKey(type), claim = Ui.ClaimKey(type);
        string hand = HandKey(type);
        int giveAnyway = GiveAnyway(type);
        // The key's presence alone unlocks the tool; its value is not read.
        bool unlocked = World.Settings.HasKey(unlock);
        var icons = IconsOf(type);
        if (unlocked && type != UiType.delete)
        {
            if (World.Settings.GetInt(claim, 0) != 0)
            {
                Child(button, ClaimChild)?.SetActive(false);
                if (hand.Length > 0 && World.Settings.GetInt(hand, 0) == 1) GiveHand(type, button, hand);
            }
            else if (StartLevel < giveAnyway)
            {
                Child(button, ClaimChild)?.SetActive(true);
            }
            else
            {
                World.Settings.SetInt(claim, 1);
            }
        }
        if (unlocked && CountOf(type) > 0)
        {
            selectedUi = (int)type;
            SetIcon(button, icons, 0);
            // A tool takes the mode only on a first rebuild, when claimed and when no mode that
            // greys it is on; a greyed one keeps its usable icon but in grey.
            if (GreyedNow(type)) GreyOut(button);
            else if (isFirst && World.Settings.GetInt(claim, 0) == 1) ActivateMode(type);
            Child(button, LockChild)?.SetActive(false);
        }
        else
        {
            // The light's own icon is swapped for the locked one only when isPlayed is false; the
            // other tools swap theirs either way. The lock child is shown for a locked tool in
            // both cases.
            bool locksWithIcon = type != UiType.light;
            if (!isPlayed && !unlocked)
            {
                SetIcon(button, icons, 1);
                if (locksWithIcon) Child(button, LockChild)?.SetActive(true);
            }
            if (unlocked)
            {
                Child(button, LockChild)?.SetActive(false);
                GreyOut(button);
                button.GetComponent<Ui>()?.Down();
            }
            else
            {
                Child(button, LockChild)?.SetActive(true);
                if (locksWithIcon) SetIcon(button, icons, 1);
            }
            bool claimTest = type != UiType.delete && unlocked && World.Settings.GetInt(claim, 0) == 0;
            if (claimTest)
            {
                if (StartLevel < giveAnyway) Child(button, ClaimChild)?.SetActive(true);
                else World.Settings.SetInt(claim, 1);
            }
            else if (type == UiType.police && World.Settings.GetInt(hand, 0) == 1)
            {
                // Reached by police when its claim was written earlier in this same pass or the
                // tool is still locked; otherwise the claim step above has already used up the
                // hand setting.
                GiveHand(type, button, hand);
            }
        }
    }

    /// <summary>
    /// Makes sure there is a use to try: a count of 0 becomes 1, while 3 stays 3. Clearing the
    /// setting keeps later rebuilds from giving it again, and the text is rewritten because
    /// CreateButton had already shown the old count.
    /// </summary>
    private void GiveHand(UiType type, GameObject button, string handKey)
    {
        SetCount(type, Math.Max(1, CountOf(type)));
        Child(button, HandChild)?.SetActive(true);
        World.Settings.SetInt(handKey, 0);
        SetText(Child(button, CountChild), CountOf(type));
    }

    /// <summary>
    /// Works with the build order of light, crosswalk, police, delete: with no roads, 2 lights and
    /// 1 crosswalk, the light takes the mode first and the crosswalk button then finds canLight set
    /// and is greyed.
    /// </summary>
    private bool GreyedNow(UiType type) => type switch
    {
        UiType.light => canDraw,
        UiType.crosswalk => canDraw || canLight || canPolice,
        _ => canDraw || canLight || canCrossWalk,
    };

    /// <summary>
    /// Sets its own flag without clearing the other can flags; callers wanting exactly one mode use
    /// SelectOnly.
    /// </summary>
    private void ActivateMode(UiType type)
    {
        switch (type)
        {
            case UiType.light:
                canLight = true;
                ActivateLights();
                DisableCrossWalk();
                DisableDelete();
                DisablePolice();
                break;
            case UiType.crosswalk:
                canCrossWalk = true;
                ActivateCrossWalk();
                DisableLights();
                DisablePolice();
                DisableDelete();
                break;
            case UiType.police:
                canPolice = true;
                ActivatePolice();
                DisableCrossWalk();
                DisableLights();
                break;
            case UiType.delete:
                canDelete = true;
                ActivateDelete();
                DisableCrossWalk();
                DisableLights();
                break;
        }
    }

    /// <summary>
    /// Returns null when the template or the bar is missing, and callers then skip that tool. The
    /// button joins alluis only if it carries a Ui, and only those get later colour and count
    /// updates.
    /// </summary>
    private GameObject? CreateButton(Template? template, int count)
    {
        if (template == null || uiParentTransform == null) return null;
        // The bar lays its buttons out itself; the template only needs its parent.
        var go = World.Instantiate(template, uiParentTransform);
        SetText(Child(go, CountChild), count);
        var ui = go.GetComponent<Ui>();
        if (ui != null)
        {
            ui.roadCreator = this;
            alluis.Add(ui);
        }
        return go;
    }

    public void DestroyUiButtons()
    {
        if (uiParentTransform == null) return;
        // Walks a copy, because detaching a child changes the bar's children during the loop.
        foreach (var child in uiParentTransform.Children.ToList())
        {
            // Out of the bar at once, so the rebuilt buttons keep their order.
            child.SetParent(null);
            World.Destroy(child.GameObject);
        }
    }

    /// <summary>Shows <paramref name="type"/>'s button in white and the others grey, then writes every count.</summary>
    public void SelectButon(UiType type)
    {
        if (type != UiType.none)
        {
            foreach (var ui in alluis)
            {
                // DestroyUiButtons does not empty alluis, so after it runs alone the list still
                // holds destroyed buttons.
                if (ui.IsDestroyed) continue;
                if (Icon(ui.GameObject) is { } icon) icon.Color = ui.type == type ? Color.White : Grey;
            }
        }
        UpdateUiButton();
    }

    /// <summary>
    /// Changes texts only; colours, locks and claim marks need SelectButon or a full rebuild.
    /// </summary>
    public void UpdateUiButton()
    {
        foreach (var ui in alluis)
        {
            if (ui.IsDestroyed) continue;
            int count = ui.type switch
            {
                UiType.road => drawCount,
                UiType.light => lightCount,
                UiType.police => policeCount,
                UiType.delete => deleteCount,
                _ => crossWalkCount,
            };
            SetText(Child(ui.GameObject, CountChild), count);
        }
    }

    // ---- used by the shop buttons ----

    /// <summary>Makes <paramref name="type"/> the only mode.</summary>
    public void SelectOnly(UiType type)
    {
        // Sets flags only and leaves the targets as they are; ActivateOnly is the matching step
        // for those. Passing none switches every mode off.
        canDraw = type == UiType.road;
        canLight = type == UiType.light;
        canCrossWalk = type == UiType.crosswalk;
        canPolice = type == UiType.police;
        canDelete = type == UiType.delete;
    }

    /// <summary>Offers <paramref name="type"/>'s targets and withdraws the other three tools'.</summary>
    public void ActivateOnly(UiType type)
    {
        // A type without targets, such as road, withdraws all four.
        if (type == UiType.light) ActivateLights(); else DisableLights();
        if (type == UiType.crosswalk) ActivateCrossWalk(); else DisableCrossWalk();
        if (type == UiType.police) ActivatePolice(); else DisablePolice();
        if (type == UiType.delete) ActivateDelete(); else DisableDelete();
    }

    public int CountOf(UiType type) => type switch
    {
        UiType.road => drawCount,
        UiType.light => lightCount,
        UiType.crosswalk => crossWalkCount,
        UiType.police => policeCount,
        UiType.delete => deleteCount,
        _ => 0,
    };

    private void SetCount(UiType type, int value)
    {
        switch (type)
        {
            case UiType.road: drawCount = value; break;
            case UiType.light: lightCount = value; break;
            case UiType.crosswalk: crossWalkCount = value; break;
            case UiType.police: policeCount = value; break;
            case UiType.delete: deleteCount = value; break;
        }
    }

    /// <summary>
    /// Does not rewrite the bar, so the new number shows after UpdateUiButton or a rebuild. For
    /// none, CountOf gives 0 and SetCount drops the value.
    /// </summary>
    public void AddUse(UiType type) => SetCount(type, CountOf(type) + 1);

    /// <summary>Whether the tool still has something to act on.</summary>
    public bool IsAnyLeft(UiType type) => type switch
    {
        UiType.light => isAnyBuildLight(),
        UiType.crosswalk => isAnyCrossWalk(),
        UiType.police => isAnyPolice(),
        UiType.delete => isAnyDelete(),
        _ => true,
    };

    // ---- sites and power-ups ----

    public void ActivateLights()
    {
        foreach (var light in Sites<TrafficLight>("LightBuild"))
        {
            // A rebuild can call this twice, from ActivateMode and again at its end; skipping
            // sites already on offer keeps the second call from setting them up and reporting them
            // again. The event goes out once per newly offered site, not once per call.
            if (light.isCreateActivate) continue;
            light.isCreateActivate = true;
            light.SetFirstSettings();
            SendEvent("action_activated_light");
        }
    }

    public void DisableLights()
    {
        foreach (var light in Sites<TrafficLight>("LightBuild"))
        {
            // A placed light stays as it is; only sites still waiting for one are withdrawn.
            if (light.isActivate) continue;
            light.isCreateActivate = false;
            light.SetFirstSettings();
        }
    }

    public void ActivateCrossWalk()
    {
        foreach (var site in Sites<CrossWalk>("CrossWalk"))
        {
            if (site.isCreateActivate) continue;
            site.isCreateActivate = true;
            site.SetFirstSettings(false);
            SendEvent("action_activated_crosswalk");
        }
    }

    public void DisableCrossWalk()
    {
        foreach (var site in Sites<CrossWalk>("CrossWalk"))
        {
            // A built crossing is left alone, as with the lights.
            if (site.isActivate) continue;
            site.isCreateActivate = false;
            site.SetFirstSettings(false);
        }
    }

    public void ActivatePolice() => Powerups?.SetSelectedPowerUp(PowerupUiManager.PowerupTypes.POLICE);

    public void DisablePolice() => Powerups?.DeselectPowerup(PowerupUiManager.PowerupTypes.POLICE);

    public void ActivateDelete() => Powerups?.SetSelectedPowerUp(PowerupUiManager.PowerupTypes.DELETE);

    public void DisableDelete() => Powerups?.DeselectPowerup(PowerupUiManager.PowerupTypes.DELETE);

    /// <summary>
    /// Counts only sites with isCreateActivate off, so one that ActivateLights has put on offer
    /// does not count. Ask before offering the sites, or after withdrawing them.
    /// </summary>
    public bool isAnyBuildLight() => isBuyLight && Sites<TrafficLight>("LightBuild").Any(l => !l.isCreateActivate);

    public bool isAnyCrossWalk() => isBuyCross && Sites<CrossWalk>("CrossWalk").Any(c => !c.isCreateActivate);

    public bool isAnyPolice() => isBuyPolice && World.FindObjectsOfType<Junction>().Any(j => !j.HasPolice);

    public bool isAnyDelete() => isBuyDelete && World.FindObjectsOfType<OutlineHighlight>().Count > 0;

    /// <summary>
    /// Tagged objects without a T are dropped, and the result is a separate list, so callers may
    /// change sites while looping over it.
    /// </summary>
    private List<T> Sites<T>(string tag) where T : Component =>
        World.FindGameObjectsWithTag(tag).Select(o => o.GetComponent<T>()).OfType<T>().ToList();

    // ---- taps outside draw mode ----

    private void ToolStep()
    {
        var input = World.Input;
        // Delete mode comes first and acts on release, not on press; while it is on, no other tap
        // is looked at, not even one on a road.
        if (canDelete)
        {
            if (input.PointerReleased) DeleteTap();
            return;
        }
        // Flag and count are tested together because a flag can be on with nothing left, for
        // instance after SelectOnly, which does not look at counts.
        bool toolLeft = (canLight && lightCount > 0) || (canCrossWalk && crossWalkCount > 0) || (canPolice && policeCount > 0);
        if (!input.PointerPressed) return;
        if (!toolLeft)
        {
            if (PointerRay(layerMask, out var roadHit) && roadHit.GameObject.CompareTag("Road")) SwitchToDrawing(disableDelete: false);
            return;
        }
        // Done before the ray is cast, so a press that hits nothing still closes an open
        // green-time popup.
        DestroyPopup();
        if (!PointerRay(layerMask, out var hit)) return;
        switch (hit.GameObject.Tag)
        {
            case "Road":
                // A road takes the press in any of these modes and costs no tool use.
                SwitchToDrawing(disableDelete: true);
                break;
            case "LightBuild":
                if (canLight)
                {
                    OpenLight(hit, true);
                    OpenSpeedUp();
                }
                break;
            case "PassingArea":
                if (canPolice) PoliceTap(hit);
                break;
            case "CrossWalk":
                if (canCrossWalk) CrossWalkTap(hit);
                break;
        }
    }

    /// <summary>
    /// Leaves canDelete alone, since ToolStep gets here only when it is false; disableDelete
    /// governs just the power-up's deselection. The tool flags go off before the touch-down and the
    /// rebuild, so no tool's targets are offered again at the end of AddUiButtons.
    /// </summary>
    private void SwitchToDrawing(bool disableDelete)
    {
        canLight = false;
        canCrossWalk = false;
        canPolice = false;
        if (disableDelete) DisableDelete();
        DisablePolice();
        // The same press starts the road.
        canDraw = true;
        DrawRoadTouchDown();
        DisableCrossWalk();
        DisableLights();
        AddUiButtons(true, false);
        // Set again so that drawing holds whatever the touch-down left in the flag; the rebuild
        // itself sets it only while drawCount is at least 1.
        canDraw = true;
        isChangeLightCrossToDraw = true;
    }

    private void DeleteTap()
    {
        if (!PointerRay(layerMaskForDelete, out var hit)) return;
        if (!hit.GameObject.CompareTag("DestroyableItem") || hit.GameObject.Name.Contains("DontDestroy", StringComparison.Ordinal)) return;
        // A tap on a valid target with no uses left ends delete mode, without a rebuild and
        // without counting a move.
        if (deleteCount <= 0)
        {
            canDelete = false;
            return;
        }
        var item = hit.GameObject.GetComponentInParent<OutlineHighlight>();
        if (item != null) Powerups?.UsePowerup(item);
        else item?.GameObject.SetActive(false);
        SendEvent("action_activated_delete");
        deleteCount--;
        UsedTool();
        if (deleteCount <= 0) canDelete = false;
        DisableDelete();
        // With 2 uses, one tap leaves 1: the mode stays and the rebuild offers the targets again.
        // With 1 use it leaves 0: the flag is already off and the rebuild, run as first, picks the
        // next available tool, starting with road.
        AddUiButtons(deleteCount <= 0, true);
    }

    private void PoliceTap(RaycastHit hit)
    {
        var junction = hit.GameObject.GetComponentInParent<Junction>();
        // No junction above the tapped area means no use is spent and the bar stays as it is.
        if (junction == null) return;
        Powerups?.UsePowerup(junction);
        SendEvent("action_activated_police");
        policeCount--;
        UsedTool();
        if (policeCount <= 0) canPolice = false;
        DisablePolice();
        AddUiButtons(policeCount <= 0, true);
    }

    private void CrossWalkTap(RaycastHit hit)
    {
        // The collider may sit on the site itself or on a child of it, so both are tried.
        var site = hit.GameObject.GetComponent<CrossWalk>() ?? hit.GameObject.GetComponentInParent<CrossWalk>();
        if (site != null && !site.isActivate)
        {
            site.ActivateBridge();
            crossWalkCount--;
            UsedTool();
            if (crossWalkCount <= 0) canCrossWalk = false;
            DisableCrossWalk();
            AddUiButtons(crossWalkCount <= 0, true);
        }
        // Runs for a crossing that is already built too, where no use was spent.
        OpenSpeedUp();
    }

    /// <summary>
    /// A tool use also counts as a move, so each handler calls this once per use spent.
    /// </summary>
    private void UsedTool()
    {
        CountMove();
        ToolsUsed++;
    }

    // ---- lights ----

    /// <summary>Places a light on the tapped site (runs every frame once lights are unlocked).</summary>
    public void OpenLight()
    {
        if (!World.Input.PointerPressed || !PointerRay(layerMask, out var hit) || !hit.GameObject.CompareTag("LightBuild")) return;
        PlaceLight(hit, rebuildAsFirst: false);
    }

    /// <summary>
    /// With isFirstActivate false the pointer's own hit replaces the given one if it lands on a
    /// light site; otherwise the given hit is kept.
    /// </summary>
    public void OpenLight(RaycastHit hit, bool isFirstActivate)
    {
        if (!isFirstActivate && PointerRay(layerMask, out var own) && own.GameObject.CompareTag("LightBuild")) hit = own;
        // A default hit has no collider, so that is tested before its object is touched.
        if (hit.Collider == null || !hit.GameObject.CompareTag("LightBuild")) return;
        PlaceLight(hit, rebuildAsFirst: true);
    }

    /// <summary>
    /// Tapping a light already placed skips the spending and goes straight to its green time, so it
    /// can be changed with no lights left. With rebuildAsFirst the bar chooses its mode anew and
    /// returns to drawing if roads remain, even with lights left; without it the current mode is
    /// kept.
    /// </summary>
    private void PlaceLight(RaycastHit hit, bool rebuildAsFirst)
    {
        var tl = hit.GameObject.GetComponent<TrafficLight>();
        if (tl == null) return;
        if (!tl.isActivate)
        {
            // Only a site that is on offer and a light left to place; a hidden site cannot be tapped anyway.
            if (lightCount <= 0) return;
            tl.Place();
            lightCount--;
            UsedTool();
            if (lightCount <= 0) canLight = false;
            DisableLights();
            AddUiButtons(rebuildAsFirst, true);
        }
        if (Remote.TrafficLightPopupEnabled == 1) CreatePopupMenu(hit, tl);
        else EnableTrafficLight(tl, 5);
    }

    /// <summary>
    /// Closes the earlier popup first, so at most one is tracked in selectedPopup. Without a popup
    /// template the light gets 5 seconds at once.
    /// </summary>
    public void CreatePopupMenu(RaycastHit hit, TrafficLight tl)
    {
        DestroyPopup();
        if (popupMenu == null)
        {
            EnableTrafficLight(tl, 5);
            return;
        }
        var popup = World.Instantiate(popupMenu, hit.GameObject.Transform.Position + new Vector3(-17f, 10f, 0f), Rotation.Euler(90f, 270f, 0f));
        // Children 1 and 2 hold the 5 and 10 second choices; a popup with fewer than three
        // children is shown without listeners.
        if (popup.Transform.ChildCount > 2)
        {
            popup.Transform.GetChild(1).GameObject.GetComponentInChildren<Button>(true)?.OnClick.AddListener(() => ClickButton(tl, popup, 5));
            popup.Transform.GetChild(2).GameObject.GetComponentInChildren<Button>(true)?.OnClick.AddListener(() => ClickButton(tl, popup, 10));
        }
        selectedPopup = popup;
    }

    public void ClickButton(TrafficLight tl, GameObject panel, int second)
    {
        EnableTrafficLight(tl, second);
        World.Destroy(panel);
        // Forgets the popup only if it is the one being closed, so a newer one stays tracked for
        // DestroyPopup.
        if (selectedPopup == panel) selectedPopup = null;
    }

    /// <summary>
    /// The time is stored on the controller above the light, per type, so it applies to that whole
    /// type under the controller and not to this light alone. Any type other than A is written as
    /// B.
    /// </summary>
    public void EnableTrafficLight(TrafficLight tl, int second)
    {
        var controller = tl.GetComponentInParent<LightController>();
        if (controller == null) return;
        if (tl.lightType == TrafficLight.LightType.A) controller.ATypeLightGreenTime = second;
        else controller.BTypeLightGreenTime = second;
    }

    private void DestroyPopup()
    {
        if (selectedPopup == null) return;
        World.Destroy(selectedPopup);
        selectedPopup = null;
    }

    // ---- speed-up ----

    /// <summary>Offers the speed-up once per level, from level 2 on.</summary>
    public void OpenSpeedUp()
    {
        // Level 1 returns before speedUpOnce is cleared, so the attempt does not use up the offer.
        if (!speedUpOnce || StartLevel <= 1) return;
        speedUpOnce = false;
        // Only a definite yes shows the paid button; too little money or no DataManager leads to
        // the watch button.
        if (DataManager.Instance?.isEnoughMoneyNoInfo(Remote.SpeedUpCost) == true)
        {
            SetText(speedUp, Remote.SpeedUpCost);
            SetShown(speedUp, true);
        }
        else
        {
            SetShown(speedUpWatch, true);
        }
    }

    public void BuySpeedUP()
    {
        var wallet = DataManager.Instance;
        // Read once, so the check, the event and the payment use the same amount.
        int cost = Remote.SpeedUpCost;
        if (wallet == null || !wallet.isEnoughMoney(cost)) return;
        SetShown(speedUp, false);
        EventManager.Instance?.SendCustomEventWithParameter("action_buy_speedup", StartLevel, cost);
        wallet.RemoveMoney(cost);
        World.Time.TimeScale = 2f;
    }

    public void UpdateRewardButtons()
    {
        // Swaps an offer already on screen and never opens one. If the cost is 100 and the money
        // falls from 120 to 80, the paid button gives way to the watch button, and back again when
        // the money returns.
        if (speedUp is not { ActiveSelf: true } && speedUpWatch is not { ActiveSelf: true }) return;
        bool enough = DataManager.Instance?.isEnoughMoneyNoInfo(Remote.SpeedUpCost) == true;
        if (enough) SetText(speedUp, Remote.SpeedUpCost);
        SetShown(speedUp, enough);
        SetShown(speedUpWatch, !enough);
    }

    public void Reward()
    {
        var ads = AdManagerSimple.Current(World);
        if (ads?.IsRewardedAvailable() != true) return;
        // Set before the ad is shown, so the reward kind is in place by the time it ends. The
        // double speed itself comes from RewardContinueAfterAds.
        ads.rewardType = AdManagerSimple.RewardType.speedup;
        SendEvent("rw_started_speedup");
        ads.ShowRewarded();
    }

    public void RewardContinueAfterAds()
    {
        SendEvent("Rw_SpeedUp");
        SetShown(speedUp, false);
        SetShown(speedUpWatch, false);
        World.Time.TimeScale = 2f;
    }

    private void TintSpeedUpWatch()
    {
        if (speedUpWatch is not { ActiveSelf: true }) return;
        var ads = AdManagerSimple.Current(World);
        // Until the ad SDK is ready the button keeps the colour it has.
        if (ads == null || !ads.InitializedSdk) return;
        if (speedUpWatch.GetComponent<Image>() is { } image) image.Color = ads.IsRewardedAvailable() ? Color.White : Grey;
    }

    // ---- helpers ----

    private Template? TemplateOf(UiType type) => type switch
    {
        UiType.light => createLampModel,
        UiType.crosswalk => createWalkModel,
        UiType.police => createPoliceModel,
        UiType.delete => createDeleteModel,
        _ => createRoadModel,
    };

    private List<string> IconsOf(UiType type) => type switch
    {
        UiType.light => lightUis,
        UiType.crosswalk => crossWalkUis,
        UiType.police => policeUis,
        UiType.delete => deleteUis,
        _ => roadUis,
    };

    /// <summary>
    /// Tools without a hand get an empty key, which AddToolButton checks by length before reading
    /// the setting.
    /// </summary>
    private static string HandKey(UiType type) => type switch
    {
        UiType.light => "IsLightHand",
        UiType.crosswalk => "IsCrossWalkHand",
        UiType.police => "IsPoliceHand",
        _ => "",
    };

    private static int GiveAnyway(UiType type) => type switch
    {
        UiType.light => Remote.GiveLightsAnyway,
        UiType.crosswalk => Remote.GiveFootbridgesAnyway,
        UiType.police => Remote.GivePoliceAnyway,
        _ => int.MaxValue,
    };

    /// <summary>
    /// Gives null instead of failing when a template has fewer children, so callers go through ?.
    /// or a null test. The count also needs child 1 to have a child of its own.
    /// </summary>
    private static GameObject? Child(GameObject button, int index) =>
        index == CountChild
            ? button.Transform.ChildCount > 1 && button.Transform.GetChild(1).ChildCount > 0 ? button.Transform.GetChild(1).GetChild(0).GameObject : null
            : button.Transform.ChildCount > index ? button.Transform.GetChild(index).GameObject : null;

    private static Image? Icon(GameObject button) => Child(button, IconChild)?.GetComponent<Image>();

    private static void GreyOut(GameObject button)
    {
        if (Icon(button) is { } icon) icon.Color = Grey;
    }

    /// <summary>
    /// An index past the end of the list, or a button without an icon image, leaves the picture
    /// unchanged.
    /// </summary>
    private static void SetIcon(GameObject button, List<string> sprites, int index)
    {
        if (index < sprites.Count && Icon(button) is { } icon) icon.Sprite = new Sprite(sprites[index]);
    }
}
