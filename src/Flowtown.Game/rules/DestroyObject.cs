using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Rules;

/// <summary>
/// A plain tap-to-destroy tool with its own counter: a released tap on an obstacle removes it while uses are
/// left; the first qualifying tap after the last use puts the tool away instead.
/// </summary>
public sealed class DestroyObject : Component
{
    public bool IsActivate = true;
    /// <summary>Uses left after each one; a label that shows the count listens here.</summary>
    public event Action<int>? CountChanged;
    public int Count = 5;
    public int layerMask = LayerMask.All;

    protected override void OnUpdate()
    {
        var input = World.Input;
        // A tap on an interface button is not a tap on the town behind it.
        if (!IsActivate || !input.PointerReleased || input.IsPointerOverInterface) return;
        var camera = Camera.MainOf(World);
        if (camera == null) return;
        if (!World.Physics.Raycast(camera.ScreenPointToRay(input.PointerPosition), out var hit, float.PositiveInfinity, layerMask)) return;
        var target = hit.GameObject;
        if (!target.CompareTag("Obstacle") || target.Name.Contains("DontDestroy", StringComparison.Ordinal)) return;
        if (Count <= 0)
        {
            IsActivate = false;
            return;
        }
        World.Destroy(target);
        Count--;
        CountChanged?.Invoke(Count);
    }
}
