using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>The map's own record: where the player last dragged it, and every state position ever unlocked.</summary>
public sealed class MapData : Component
{
    public Vector3 mapLocalPos;
    public List<int> activeStateIndexes = [];
}
