using System.Numerics;

namespace Flowtown.Platform.UI;

/// <summary>The primary pointer as the interface hands it to elements, in screen pixels (origin top left).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element first hit when the press began.</summary>
    public GameObject? PressHit { get; internal set; }

    /// <summary>The element under the pointer now.</summary>
    public GameObject? CurrentHit { get; internal set; }

    public bool Dragging { get; internal set; }
}
