using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Desktop.Rendering;

/// <summary>Triangle data in the engine's frame (left-handed, front faces clockwise on screen).</summary>
public sealed record MeshArrays(Vector3[] Positions, Vector3[] Normals, Color[] Colors, int[] Indices);
