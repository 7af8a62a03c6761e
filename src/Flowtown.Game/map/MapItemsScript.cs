using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>Authoring tool on the map: clears the stand-in models out of every themed slot below it, so a fresh theme can fill them.</summary>
public sealed class MapItemsScript : Component
{
    public List<MapItem> AllMapItems = [];

    public void RemoveAllMapItems()
    {
        AllMapItems = [.. GameObject.GetComponentsInChildren<MapItem>(includeInactive: true)];
        foreach (var item in AllMapItems)
            if (item.Transform.ChildCount > 0) World.DestroyImmediate(item.Transform.GetChild(0).GameObject);
    }
}
