using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Input;

namespace Flowtown.Game.Cameras;

/// <summary>
/// Turns finger motion into motion along chosen axes: the finger's horizontal motion goes to the first axis of
/// <see cref="_useAxis"/>, its vertical motion (upward positive) to the second. Listeners get the offset every frame.
/// </summary>
public sealed class Drag : Component
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
        XY = 3,
        XZ = 4,
        YZ = 5,
        YX = 6,
        ZX = 7,
        ZY = 8,
    }

    public Touch touch;
    public Axis _useAxis = Axis.XY;
    public float sensitivity = 0.05f;
    public Vector3 touchDelta;
    public Vector3 moveOffset;
    public Dictionary<Axis, int[]> axisDictionary = new()
    {
        [Axis.X] = [0],
        [Axis.Y] = [1],
        [Axis.Z] = [2],
        [Axis.XY] = [0, 1],
        [Axis.XZ] = [0, 2],
        [Axis.YZ] = [1, 2],
        [Axis.YX] = [1, 0],
        [Axis.ZX] = [2, 0],
        [Axis.ZY] = [2, 1],
    };
    public int[] indices = [0, 1];
    public Action<Vector3>? OnDrag;
    public Vector2 prevPosition;

    public float Sensitivity
    {
        get => sensitivity;
        set => sensitivity = value;
    }

    protected override void OnUpdate()
    {
        indices = axisDictionary.TryGetValue(_useAxis, out var a) ? a : [];
        var input = World.Input;
        if (input.TouchCount > 0)
        {
            touch = input.Touches[0];
            if (touch.Phase == TouchPhase.Moved)
            {
                // Screen y grows downward; upward finger motion counts as positive.
                var finger = new Vector3(touch.DeltaPosition.X, -touch.DeltaPosition.Y, 0f);
                touchDelta = Remap(finger, indices);
                moveOffset = touchDelta * sensitivity * World.Time.DeltaTime;
                prevPosition = touch.Position;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                moveOffset = Vector3.Zero;
            }
        }
        OnDrag?.Invoke(moveOffset);
    }

    /// <summary>Component k of <paramref name="finger"/> lands in component indices[k] of the result.</summary>
    public static Vector3 Remap(Vector3 finger, int[] indices)
    {
        var result = Vector3.Zero;
        for (int k = 0; k < indices.Length && k < 3; k++)
        {
            int target = indices[k];
            if (target is >= 0 and < 3) result[target] = finger[k];
        }
        return result;
    }
}
