namespace Flowtown.Platform.UI;

/// <summary>
/// Base of the elements the pointer works (buttons, toggles, sliders, text fields): an interactable flag
/// and a colour tint of the target graphic for the normal, hovered, pressed and disabled states.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _targetGraphic;
    private Color _tint = Color.White;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeElapsed;
    private bool _tintStarted;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.Combined(GameObject).Interactable;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPointerDown = false;

    public void OnPointerEnter(PointerEventData e) => IsPointerInside = true;

    public void OnPointerExit(PointerEventData e) => IsPointerInside = false;

    protected override void OnCreate() => RectTransform.Of(GameObject);

    protected override void OnLateUpdate() => UpdateTint(Time.UnscaledDeltaTime);

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        _tintStarted = false;
    }

    /// <summary>Moves the tint towards the state's colour; in real time, so it works while the game is paused.</summary>
    private void UpdateTint(float dt)
    {
        var graphic = TargetGraphic;
        if (graphic == null) return;
        var target = Colors.For(State);
        float fade = Colors.FadeDuration;
        if (!_tintStarted || fade <= 0f)
        {
            _tint = _fadeFrom = _fadeTo = target;
            _tintStarted = true;
        }
        else
        {
            if (target != _fadeTo)
            {
                _fadeFrom = _tint;
                _fadeTo = target;
                _fadeElapsed = 0f;
            }
            _fadeElapsed += dt;
            _tint = Color.Lerp(_fadeFrom, _fadeTo, _fadeElapsed / fade);
        }
        graphic.TintColor = _tint;
    }
}
