using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Cameras;

/// <summary>Keeps a scene object (a sign, a pop-up) turned towards the camera.</summary>
public sealed class LookATTheCamera : Component
{
    public Transform? cam;

    protected override void OnStart() => cam ??= (Camera.MainOf(World) ?? World.FindObjectOfType<Camera>())?.Transform;

    protected override void OnUpdate()
    {
        if (cam == null || cam.GameObject.IsDestroyed) return;
        var d = cam.Position - Transform.Position;
        if (d.LengthSquared() < 1e-8f) return;
        Transform.WorldRotation = Rotation.LookRotation(d);
    }
}
