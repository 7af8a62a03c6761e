namespace Flowtown.Platform.Input;

/// <summary>Pointer, touches, pinch and keys of the current frame.</summary>
public sealed class InputState
{
    /// <summary>Clears what happened only in this frame (presses and releases).</summary>
    internal void EndFrame()
    {
    }
}
