using System.Numerics;

namespace Flowtown.Platform.UI;

/// <summary>
/// Runs the interface of one world. Early in each frame, before any component reads input, it applies the
/// layouts, finds the element under the pointer (topmost first: higher canvas sort order, then later in
/// child order) and hands press, drag, release and click to the elements, so that a click acts in the
/// frame its release arrives. It also answers "is the pointer over the interface" for the input model and
/// builds the ordered list of draw commands for a renderer.
/// </summary>
public sealed partial class InterfaceSystem : IWorldSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly PointerEventData _pointer = new();
    private Vector2 _lastPointer;
    private bool _pressActive;
    private bool _eligibleForClick;
    private bool _dragging;
    private Component? _pressHandler;
    private Component? _dragHandler;
    private Component? _hovered;
    private readonly List<Canvas> _ordered = [];

    private InterfaceSystem(World world)
    {
        World = world;
        world.Input.InterfaceHitTest = p => Raycast(p) != null;
    }

    /// <summary>The world's interface, created on first use.</summary>
    public static InterfaceSystem For(World world)
    {
        var system = world.GetSystem<InterfaceSystem>();
        if (system == null)
        {
            system = new InterfaceSystem(world);
            world.AddSystem(system);
        }
        return system;
    }

    public World World { get; }

    /// <summary>Measures text for wrapping and best fit; the window replaces the headless estimate with its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = HeadlessTextMeasurer.Instance;

    /// <summary>Heard for every button the player clicks, before the button's own handlers (the click sound listens).</summary>
    public event Action<Button>? ButtonClicked;

    internal void ReportClick(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>Screen pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The text field that takes typed characters, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>The element that took the current press, while the pointer is held.</summary>
    public GameObject? PressedObject => _pressActive ? _pressHandler?.GameObject : null;

    /// <summary>Active root canvases in drawing order (the last one is on top).</summary>
    public IReadOnlyList<Canvas> Canvases => [.. OrderedCanvases()];

    // The active root canvases by sort order, ties in registration order, in a buffer reused each call.
    private List<Canvas> OrderedCanvases()
    {
        var list = _ordered;
        list.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            // Insertion keeps equal sort orders in registration order, as a stable sort does.
            int at = list.Count;
            while (at > 0 && list[at - 1].SortOrder > c.SortOrder) at--;
            list.Insert(at, c);
        }
        return list;
    }

    /// <summary>Popups showing now, in the order they opened.</summary>
    internal List<PanelGuard> OpenPanels { get; } = [];

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    void IWorldSystem.BeforeFrame()
    {
        UpdateLayout();
        ProcessPointer();
        if (FocusedField != null)
        {
            if (FocusedField.IsActiveAndEnabled) Safe(() => FocusedField?.ProcessTyping(World.Input));
            else FocusedField = null;
        }
    }

    void IWorldSystem.SceneUnloading()
    {
        _pressActive = false;
        _dragging = false;
        _pressHandler = _dragHandler = _hovered = null;
        FocusedField = null;
        OpenPanels.RemoveAll(p => p.IsDestroyed);
    }

    // ---- layout ----

    /// <summary>Applies size fitters and layout groups now, parents before children.</summary>
    public void UpdateLayout()
    {
        // Twice, so sizes that depend on a parent's new size (wrapped text in a fitted list) settle in one call.
        for (int pass = 0; pass < 2; pass++)
        {
            var canvases = OrderedCanvases();
            for (int i = 0; i < canvases.Count; i++) Layout(canvases[i].Transform);
        }
    }

    private void Layout(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.GetComponent<RectTransform>() == null) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            try
            {
                if (c is ContentSizeFitter fitter) fitter.Fit();
                else if (c is LayoutGroup group) group.ApplyLayout();
            }
            catch (Exception e)
            {
                World.Log.Error($"interface: {e}");
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Layout(children[i]);
    }

    // ---- hit testing ----

    /// <summary>Every element that catches the pointer at a screen point, topmost first.</summary>
    public List<GameObject> RaycastAll(Vector2 screenPoint)
    {
        var targets = new List<(Graphic Graphic, Rect? Clip)>();
        foreach (var canvas in OrderedCanvases()) Walk(canvas.Transform, new WalkState(1f, true, null), null, targets);
        var hits = new List<GameObject>();
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var (graphic, clip) = targets[i];
            if (clip is { } c && !c.Contains(screenPoint)) continue;
            if (graphic.RectTransform.ContainsScreenPoint(screenPoint)) hits.Add(graphic.GameObject);
        }
        return hits;
    }

    /// <summary>Whether the pointer is over an interface element now.</summary>
    public bool IsPointerOverGameObject() => Raycast(World.Input.PointerPosition) != null;

    // ---- drawing ----

    /// <summary>What to draw this frame, in order, in screen pixels; layouts are applied first.</summary>
    public List<DrawCommand> CollectDrawList()
    {
        UpdateLayout();
        var commands = new List<DrawCommand>();
        foreach (var canvas in OrderedCanvases()) Walk(canvas.Transform, new WalkState(1f, true, null), commands, null);
        return commands;
    }

    private readonly record struct WalkState(float Alpha, bool BlocksRaycasts, Rect? Clip);

    private void Walk(Transform t, WalkState state, List<DrawCommand>? draw, List<(Graphic, Rect?)>? targets)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt == null) return;
        state = ApplyGroups(go, state);
        foreach (var c in go.Components)
        {
            if (c is not Graphic graphic || !graphic.Enabled) continue;
            if (draw != null)
            {
                if (state.Alpha > 0f)
                {
                    try
                    {
                        graphic.AddDrawCommands(draw, state.Alpha, this);
                    }
                    catch (Exception e)
                    {
                        World.Log.Error($"interface: {e}");
                    }
                }
            }
            else if (graphic.RaycastTarget && state.BlocksRaycasts)
            {
                targets!.Add((graphic, state.Clip));
            }
        }
        if (t.ChildCount == 0) return;
        bool clips = Clips(rt);
        var outer = state.Clip;
        if (clips)
        {
            var own = rt.ScreenRect;
            state = state with { Clip = outer is { } o ? o.Intersect(own) : own };
            draw?.Add(new PushClipCommand(go, state.Clip!.Value));
        }
        foreach (var child in t.Children) Walk(child, state, draw, targets);
        if (clips) draw?.Add(new PopClipCommand(go, outer));
    }

    private static bool Clips(RectTransform rt)
    {
        if (rt.GetComponent<RectMask>() is { Enabled: true }) return true;
        if (rt.GetComponent<ScrollRect>() is { Enabled: true, ClipContent: true } own && own.Viewport == rt) return true;
        return rt.ParentRect?.GetComponent<ScrollRect>() is { Enabled: true, ClipContent: true } sr && sr.Viewport == rt;
    }

    // ---- pointer ----

    private void ProcessPointer()
    {
        var input = World.Input;
        var pos = input.PointerPosition;
        _pointer.Delta = pos - _lastPointer;
        _lastPointer = pos;
        _pointer.Position = pos;
        var hit = Raycast(pos);
        _pointer.CurrentHit = hit;
        UpdateHover(hit);

        if (input.PointerPressed) Press(hit);
        else if (_pressActive && input.PointerHeld) Hold();
        if (_pressActive && !input.PointerHeld) Release(hit);
    }

    private void Press(GameObject? hit)
    {
        if (_pressActive) Release(hit);
        _pressActive = true;
        _eligibleForClick = true;
        _dragging = false;
        _pointer.PressPosition = _pointer.Position;
        _pointer.PressHit = hit;
        _pointer.Dragging = false;
        // A popup that has only just appeared takes the press (nothing behind it sees it) and does nothing with it.
        bool swallowed = PanelGuard.Swallows(hit);
        _pressHandler = swallowed ? null : FindHandler(hit, static c => c is IPointerDownHandler or IPointerClickHandler);
        _dragHandler = swallowed ? null : FindHandler(hit, static c => c is IDragHandler);
        if (FocusedField != null && !ReferenceEquals(FocusedField, _pressHandler)) Safe(FocusedField.EndEdit);
        if (_pressHandler is IPointerDownHandler down) Safe(() => down.OnPointerDown(_pointer));
        if (_dragHandler is IDragHandler drag)
        {
            Safe(() => drag.OnPotentialDrag(_pointer));
            if (!drag.UseDragThreshold) BeginDrag();
        }
    }

    private void Hold()
    {
        if (!Alive(_dragHandler)) return;
        if (!_dragging && Vector2.Distance(_pointer.Position, _pointer.PressPosition) >= DragThreshold) BeginDrag();
        if (_dragging && _pointer.Delta != Vector2.Zero && _dragHandler is IDragHandler drag) Safe(() => drag.OnDrag(_pointer));
    }

    private void BeginDrag()
    {
        if (_dragHandler is not IDragHandler drag) return;
        _dragging = true;
        _pointer.Dragging = true;
        Safe(() => drag.OnBeginDrag(_pointer));
        // A drag taken over by another element (a scroll view behind a button) cancels the button's click.
        if (_pressHandler != null && !ReferenceEquals(_pressHandler, _dragHandler))
        {
            if (_pressHandler is IPointerUpHandler up && Alive(_pressHandler)) Safe(() => up.OnPointerUp(_pointer));
            _pressHandler = null;
            _eligibleForClick = false;
        }
    }

    private void Release(GameObject? hit)
    {
        var press = _pressHandler;
        var drag = _dragHandler;
        bool dragging = _dragging;
        bool eligible = _eligibleForClick;
        _pressActive = false;
        _dragging = false;
        _pressHandler = null;
        _dragHandler = null;
        _pointer.Dragging = false;

        if (press != null && Alive(press))
        {
            if (press is IPointerUpHandler up) Safe(() => up.OnPointerUp(_pointer));
            var releasedOn = FindHandler(hit, static c => c is IPointerDownHandler or IPointerClickHandler);
            if (eligible && ReferenceEquals(releasedOn, press) && press is IPointerClickHandler click)
            {
                Safe(() => click.OnPointerClick(_pointer));
            }
        }
        if (dragging && drag is IDragHandler d && Alive(drag)) Safe(() => d.OnEndDrag(_pointer));
    }

    private void UpdateHover(GameObject? hit)
    {
        var now = FindHandler(hit, static c => c is IPointerEnterHandler);
        if (ReferenceEquals(now, _hovered)) return;
        if (_hovered is IPointerExitHandler exit && Alive(_hovered)) Exit(exit);
        _hovered = now;
        if (now is IPointerEnterHandler enter) Enter(enter);
    }

    // Apart, so that the frames where the hover stays put make no closure.
    private void Exit(IPointerExitHandler exit) => Safe(() => exit.OnPointerExit(_pointer));

    private void Enter(IPointerEnterHandler enter) => Safe(() => enter.OnPointerEnter(_pointer));

    /// <summary>The nearest live component matching <paramref name="wanted"/> on the hit object or its parents.</summary>
    private static Component? FindHandler(GameObject? hit, Func<Component, bool> wanted)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (wanted(c) && c.IsActiveAndEnabled && !c.IsDestroyed) return c;
            }
        }
        return null;
    }

    private static bool Alive(Component? c) => c != null && c.IsActiveAndEnabled && !c.IsDestroyed;

    // ---- focus ----

    internal void SetFocus(InputField field)
    {
        if (FocusedField != null && !ReferenceEquals(FocusedField, field)) FocusedField.EndEdit();
        FocusedField = field;
    }

    internal void ClearFocus(InputField field)
    {
        if (ReferenceEquals(FocusedField, field)) FocusedField = null;
    }

    /// <summary>A failing element ends only its own step; the rest of the interface goes on.</summary>
    private void Safe(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            World.Log.Error($"interface: {e}");
        }
    }
}
