namespace Flowtown.Platform.UI;

// Elements take part in pointer handling by implementing these; the interface looks for the nearest
// handler from the element hit up through its parents.

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>Press and release over the same element without a drag taken over by another.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IDragHandler
{
    /// <summary>False starts the drag at the press itself (sliders), true after the pointer travels the drag threshold.</summary>
    bool UseDragThreshold => true;

    /// <summary>The pointer went down on or inside this element; a drag may follow (scroll views stop gliding here).</summary>
    void OnPotentialDrag(PointerEventData e) { }

    void OnBeginDrag(PointerEventData e);

    void OnDrag(PointerEventData e);

    void OnEndDrag(PointerEventData e);
}
