/*
 * Lends out ready-made objects by key and takes them back. OnStart stocks each entry with
 * StartCount inactive copies; GetObjectFromPool activates one and removes it from the list, and
 * SendObjectToPool hides it and puts it back. A poolList therefore holds only waiting objects, and
 * borrowers must return theirs under the same key.
 */
using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>Keyed pool of the map's coins and cars: objects are reused, and an entry refills by five when it runs low.</summary>
public sealed class MapPool : Component
{
    public sealed class PoolObjects
    {
        public string key = "";
        public Template? prefab;
        public List<GameObject> poolList = [];
    }

    public List<PoolObjects> poolLists = [];
    public int StartCount = 10;

    protected override void OnStart()
    {
        foreach (var entry in poolLists.ToList()) InstantiateObjectForPool(entry.key, StartCount);
    }

    public void InstantiateObjectForPool(string key, int amount)
    {
        foreach (var entry in poolLists.Where(p => p.key == key && p.prefab != null))
        {
            for (int i = 0; i < amount; i++)
            {
                var go = World.Instantiate(entry.prefab!, Transform);
                go.Name = entry.prefab!.Name;
                go.SetActive(false);
                entry.poolList.Add(go);
            }
        }
    }

    public GameObject? GetObjectFromPool(string key)
    {
        var entry = poolLists.FirstOrDefault(p => p.key == key);
        if (entry == null) return null;
        entry.poolList.RemoveAll(o => o.IsDestroyed);
        // Destroyed objects are dropped first so they do not count. With four left, five are added
        // and one is lent, leaving eight.
        if (entry.poolList.Count <= 4) InstantiateObjectForPool(key, 5);
        if (entry.poolList.Count == 0) return null;
        var obj = entry.poolList[^1];
        obj.SetActive(true);
        entry.poolList.RemoveAt(entry.poolList.Count - 1);
        return obj;
    }

    public void SendObjectToPool(GameObject poolObj, string key)
    {
        if (poolObj.IsDestroyed) return;
        foreach (var entry in poolLists.Where(p => p.key == key))
        {
            poolObj.SetActive(false);
            poolObj.Transform.SetParent(Transform);
            // Returning an object twice must not list it twice, or two borrowers could get the
            // same one.
            if (!entry.poolList.Contains(poolObj)) entry.poolList.Add(poolObj);
        }
    }
}
