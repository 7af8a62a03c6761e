using System.Collections;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tutorials;

/// <summary>
/// Runs a tutorial level's guided steps, one per child: the step's tool button is highlighted over a dimmed
/// screen, its press starts the step, and the step's completion moves on to the next one.
/// </summary>
public sealed class TutorialManager : Component
{
    public enum TutorialType
    {
        PathTutorial = 0,
        LightTutorial = 1,
        CrossWalkTutorial = 2,
    }

    /// <summary>Tool buttons: child 0 is the icon, child 2 the highlight, child 3 the lock mark.</summary>
    public const int IconChild = 0;
    public const int HighlightChild = 2;
    public const int LockChild = 3;

    public static readonly Color Grey = Color.Hex("#9AA0A6");

    public static TutorialManager? instance { get => GameContext.Current.Tutorials; set => GameContext.Current.Tutorials = value; }

    public GameEvent? _gameStateEvent;
    public List<GameObject> childs = [];
    public List<TutorialType> tutorials = [];
    public TutorialType currentTutorial;
    public int noOfSteps;
    public int stepsCompleted;
    public GameObject? bg;
    public Transform? uiParent;
    public Template? roadButton;
    public Template? lightButton;
    public Template? crossWalkButton;
    public GameObject? roadButtonRef;
    public GameObject? lightButtonRef;
    public GameObject? crossWalkButtonRef;
    public float delayBeforeNewStep = 0.5f;

    /// <summary>The caption on the dimmed screen that says which button to press.</summary>
    public Text? bgCaption;

    /// <summary>True while a step's button is highlighted and its press is awaited.</summary>
    public bool IsWaitingForButton { get; private set; }

    /// <summary>Every step has reported completion.</summary>
    public bool IsFinished => noOfSteps > 0 && stepsCompleted >= noOfSteps;

    /// <summary>A tutorial of this world is shown and not finished yet.</summary>
    public static bool IsRunningIn(World world) =>
        GameContext.Of(world).Tutorials is { IsDestroyed: false, IsFinished: false } m && m.GameObject.ActiveInHierarchy;

    private int _roadsAtButton;
    private bool _builtButtons;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        ReleaseTools();
    }

    protected override void OnDisable() => ReleaseTools();

    protected override void OnEnable()
    {
        var levels = LevelManager.Instance;
        if (bg == null && levels != null)
        {
            bg = levels.tutorialBg;
            uiParent = levels.tutorialContent?.Transform;
        }
        childs = Transform.Children.Select(t => t.GameObject).ToList();
        tutorials = [];
        foreach (var child in childs)
        {
            if (child.GetComponent<PathTutorial>() != null) tutorials.Add(TutorialType.PathTutorial);
            if (child.GetComponent<LightTutorial>() != null) tutorials.Add(TutorialType.LightTutorial);
            if (child.GetComponent<CrossWalkTutorial>() != null) tutorials.Add(TutorialType.CrossWalkTutorial);
        }
        noOfSteps = childs.Count;
        stepsCompleted = 0;
        if (tutorials.Count > 0) currentTutorial = tutorials[0];
    }

    protected override void OnStart() => StartCoroutine(StartAfterAFrame());

    private IEnumerator StartAfterAFrame()
    {
        yield return null;
        if (tutorials.Count == 0) yield break;
        LockTools();
        InitUI();
        EnableTutorialButton();
    }

    protected override void OnUpdate()
    {
        // A player who goes straight for a road takes the bar back from the tutorial; once that drawing is over
        // the tutorial either counts it (the road step) or offers its button again.
        if (!IsWaitingForButton || !ButtonsGone()) return;
        var creator = RuntimeRoadCreator.instance;
        if (creator == null || creator.isGeneratingRoad || World.Input.PointerHeld) return;
        if (currentTutorial == TutorialType.PathTutorial && creator.RoadsDrawn > _roadsAtButton)
        {
            IsWaitingForButton = false;
            bg?.SetActive(false);
            var check = World.FindObjectOfType<TutorialCheck>(includeInactive: true);
            check?.SetTutorialComplete();
            check?.SetTutorialComplete();
            return;
        }
        LockTools();
        InitUI();
        EnableTutorialButton();
    }

    private bool ButtonsGone() => _builtButtons && new[] { roadButtonRef, lightButtonRef, crossWalkButtonRef }.Any(b => b is { IsDestroyed: true });

    private static void LockTools()
    {
        var creator = RuntimeRoadCreator.instance;
        if (creator == null) return;
        creator.canDraw = false;
        creator.canLight = false;
        creator.canCrossWalk = false;
        // A player who already has the light tool would otherwise place the light before the step sees the tap.
        creator.lightTapsHeld = true;
    }

    private void ReleaseTools()
    {
        if (RuntimeRoadCreator.instance is { IsDestroyed: false } creator) creator.lightTapsHeld = false;
    }

    /// <summary>Replaces whatever is in the button parent with the tutorial's three buttons.</summary>
    public void InitUI()
    {
        if (uiParent == null) return;
        foreach (var child in uiParent.Children.ToList())
        {
            child.SetParent(null);
            World.Destroy(child.GameObject);
        }
        roadButtonRef = Create(roadButton);
        lightButtonRef = Create(lightButton);
        crossWalkButtonRef = Create(crossWalkButton);
        _builtButtons = roadButtonRef != null || lightButtonRef != null || crossWalkButtonRef != null;
        // The police slot the bar shows after the tutorial, locked here too so the bar does not change shape.
        if (_builtButtons) DisableButton(Create(TutorialTemplates.LockedSlot(World, "police", "Police")), true);
    }

    private GameObject? Create(Template? template) => template == null || uiParent == null ? null : World.Instantiate(template, uiParent);

    /// <summary>Highlights the current step's button over the dimmed screen; earlier tools grey, later ones locked.</summary>
    public void EnableTutorialButton()
    {
        bg?.SetActive(true);
        if (bgCaption != null) bgCaption.Value = CaptionOf(currentTutorial);
        switch (currentTutorial)
        {
            case TutorialType.PathTutorial:
                EnableButton(roadButtonRef);
                DisableButton(lightButtonRef, true);
                DisableButton(crossWalkButtonRef, true);
                break;
            case TutorialType.LightTutorial:
                EnableButton(lightButtonRef);
                DisableButton(roadButtonRef, false);
                DisableButton(crossWalkButtonRef, true);
                break;
            case TutorialType.CrossWalkTutorial:
                EnableButton(crossWalkButtonRef);
                DisableButton(lightButtonRef, false);
                DisableButton(roadButtonRef, false);
                break;
        }
        IsWaitingForButton = true;
        _roadsAtButton = RuntimeRoadCreator.instance?.RoadsDrawn ?? 0;
    }

    public static string CaptionOf(TutorialType type) => type switch
    {
        TutorialType.PathTutorial => "Tap the road tool",
        TutorialType.LightTutorial => "Tap the traffic light tool",
        _ => "Tap the footbridge tool",
    };

    public static void EnableButton(GameObject? button)
    {
        if (button == null) return;
        if (button.GetComponent<Button>() is { } b) b.Interactable = true;
        if (Child(button, IconChild) is { } icon)
        {
            icon.SetActive(true);
            if (icon.GetComponent<Image>() is { } image) image.Color = Color.White;
        }
        Child(button, HighlightChild)?.SetActive(true);
        Child(button, LockChild)?.SetActive(false);
    }

    public static void DisableButton(GameObject? button, bool locked)
    {
        if (button == null) return;
        if (button.GetComponent<Button>() is { } b) b.Interactable = false;
        if (Child(button, IconChild) is { } icon)
        {
            if (icon.GetComponent<Image>() is { } image) image.Color = Grey;
            icon.SetActive(!locked);
        }
        Child(button, HighlightChild)?.SetActive(false);
        Child(button, LockChild)?.SetActive(locked);
    }

    private static GameObject? Child(GameObject button, int index) =>
        button.Transform.ChildCount > index ? button.Transform.GetChild(index).GameObject : null;

    /// <summary>The step's button was pressed: the dimming goes and the step's guided tutorial starts.</summary>
    public void EnableTutorial()
    {
        if (stepsCompleted >= tutorials.Count || stepsCompleted >= childs.Count) return;
        IsWaitingForButton = false;
        bg?.SetActive(false);
        currentTutorial = tutorials[stepsCompleted];
        childs[stepsCompleted].SetActive(true);
    }

    /// <summary>Called by a guided tutorial when its step is done.</summary>
    public void OnStepCompleted()
    {
        stepsCompleted++;
        if (stepsCompleted == noOfSteps)
        {
            OnTutorialCompleted();
            return;
        }
        World.Log.Debug("Next Step Activated " + stepsCompleted);
        StartCoroutine(AddDelayBeforeNewStep());
    }

    private IEnumerator AddDelayBeforeNewStep()
    {
        yield return new WaitForSeconds(delayBeforeNewStep);
        if (stepsCompleted >= tutorials.Count) yield break;
        currentTutorial = tutorials[stepsCompleted];
        EnableTutorialButton();
    }

    public void OnTutorialCompleted()
    {
        World.Log.Debug("Tutorial Completed");
        ReleaseTools();
        World.FindObjectOfType<TutorialCheck>(includeInactive: true)?.SetTutorialComplete();
    }

    /// <summary>Ends the level as completed; the play-state controller lets one outcome through per level.</summary>
    public void LevelComplete()
    {
        if (TrafficController.instance is { } controller) controller.RaiseOutcome(GameState.LevelComplete);
        else _gameStateEvent?.Raise(GameState.LevelComplete);
    }

    public void waitAndComplete() => LevelComplete();
}
