namespace Flowtown.Platform.UI;

/// <summary>Clips the element's children to its rectangle, for drawing and for the pointer alike.</summary>
public sealed class RectMask : Component
{
    protected override void OnCreate() => RectTransform.Of(GameObject);
}
