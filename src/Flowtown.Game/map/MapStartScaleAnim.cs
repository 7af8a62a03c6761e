using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Map;

/// <summary>
/// The map opens wide and closes in: the camera's field of view falls from 121 degrees to 60, or to the
/// narrower view that frames the player's states in a wide window.
/// </summary>
public sealed class MapStartScaleAnim : Component
{
    public const float WidestEnd = 60f;

    public Camera? cam;
    public float fov = 121f;
    public bool isContinue = true;
    public float speed = 0.3f;
    public float endFov = WidestEnd;

    protected override void OnUpdate()
    {
        if (!isContinue) return;
        fov -= Time.DeltaTime * speed;
        if (fov <= endFov)
        {
            fov = endFov;
            isContinue = false;
        }
        if (cam != null) cam.FieldOfView = fov;
    }
}
