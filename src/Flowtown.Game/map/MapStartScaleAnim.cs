using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Map;

/// <summary>The map opens wide and closes in: the camera's field of view falls from 121 to 60 degrees.</summary>
public sealed class MapStartScaleAnim : Component
{
    public Camera? cam;
    public float fov = 121f;
    public bool isContinue = true;
    public float speed = 0.3f;

    protected override void OnUpdate()
    {
        if (!isContinue) return;
        fov -= Time.DeltaTime * speed;
        if (fov <= 60f)
        {
            fov = 60f;
            isContinue = false;
        }
        if (cam != null) cam.FieldOfView = fov;
    }
}
