using System.Numerics;

namespace Flowtown.Game.Cameras;

/// <summary>One end of the level camera's zoom: its height and the world x and z it may show from there.</summary>
public record struct CameraProperties(float height, Vector2 x_Range, Vector2 z_Range);
