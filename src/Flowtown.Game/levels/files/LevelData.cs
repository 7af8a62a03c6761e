using System.Numerics;

namespace Flowtown.Game.Levels;

/// <summary>A level's tool counts, camera limits and placement. Shared for the run: remote records overwrite three counts.</summary>
public sealed class LevelData
{
    public int roadDrawCount = 1;
    public int trafficLightCount = 1;
    public int crossWalkCount;
    public int policeCount;
    public int deleteCount;
    public bool isZoomActivate;
    public bool isCameraMovementActivate;
    public float min_height = 200f;
    public Vector2 min_x_range = new(50f, 400f);
    public Vector2 min_z_range = new(0f, 600f);
    public float max_height = 500f;
    public Vector2 max_x_range = new(200f, 400f);
    public Vector2 max_z_range = new(50f, 500f);
    public float happenesBarDelay = 5f;
    public Vector3 Offset;
    public Quaternion OffSetRotation = Quaternion.Identity;
}
