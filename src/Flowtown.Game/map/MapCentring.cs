/*
 * Shifts the map once at start so that the selected state's first dot lies at MapTemplate.View,
 * and leaves it alone when no state is selected or the state has no dots.
 */
using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>Opens the map over the state being played, within the map's pan range.</summary>
public sealed class MapCentring : Component
{
    public Transform? statesParent;

    protected override void OnStart()
    {
        var selected = statesParent?.Children.Select(c => c.GameObject.GetComponent<UsaState>()).FirstOrDefault(s => s is { isSelected: true });
        if (selected?.myDots.FirstOrDefault() is not { } dot) return;
        var local = dot.Transform.LocalPosition + (dot.Transform.Parent?.Parent?.LocalPosition ?? Vector3.Zero);
        var at = Transform.InverseTransformPoint(dot.Transform.Position);
        _ = local;
        // The limits match those in MapController.DragGround; View.Y is paired with the map's Z
        // axis.
        Transform.LocalPosition = new Vector3(Math.Clamp(MapTemplate.View.X - at.X, -1f, 6f), Transform.LocalPosition.Y, Math.Clamp(MapTemplate.View.Y - at.Z, -1f, 1f));
    }
}
