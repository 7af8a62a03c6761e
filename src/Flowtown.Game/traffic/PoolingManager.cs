using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>
/// Keeps idle copies of templates so that cars are reused rather than made and destroyed during play. One
/// manager lives for the whole run; its objects survive scene loads and are collected at every level load.
/// </summary>
public sealed class PoolingManager : Component
{
    public const string CarKey = "Car";
    public const int GrowBy = 5;
    public static readonly Vector3 ParkPosition = new(0f, -200f, 0f);

    public sealed class PoolObject
    {
        public string key = "";
        public Template? prefab;
        public List<GameObject> poolList = [];
        public List<GameObject> removedList = [];
    }

    public static PoolingManager? Instance { get => GameContext.Current.Pooling; set => GameContext.Current.Pooling = value; }

    public List<PoolObject> poolLists = [];
    public int StartCount = 10;

    private bool _filled;

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.MarkSurvivesSceneLoad();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart() => FillAtStart();

    /// <summary>Creates the start batch of every kind, once.</summary>
    public void FillAtStart()
    {
        if (_filled) return;
        _filled = true;
        foreach (var entry in poolLists) Create(entry, StartCount);
    }

    public void CreateObjects(string key, int count)
    {
        foreach (var entry in poolLists)
        {
            if (entry.key == key) Create(entry, count);
        }
    }

    private void Create(PoolObject entry, int count)
    {
        if (entry.prefab == null) return;
        for (int i = 0; i < count; i++)
        {
            var o = World.Instantiate(entry.prefab, Transform);
            o.SetActive(false);
            o.Name = entry.prefab.Name;
            entry.poolList.Add(o);
        }
    }

    /// <summary>An idle object of the kind, growing the kind when it has none left; null for an unknown key.</summary>
    public GameObject? GetObjectFromPool(string key)
    {
        var entry = poolLists.Find(p => p.key == key);
        if (entry == null) return null;
        entry.poolList.RemoveAll(o => o.IsDestroyed);
        if (entry.poolList.Count == 0) CreateObjects(key, GrowBy);
        if (entry.poolList.Count == 0) return null;
        var o = entry.poolList[^1];
        entry.poolList.RemoveAt(entry.poolList.Count - 1);
        entry.removedList.Add(o);
        return o;
    }

    /// <summary>Takes an object back. An object that is already idle stays listed once.</summary>
    public void SendObjectToPool(GameObject poolObj, string key)
    {
        foreach (var entry in poolLists)
        {
            if (entry.key != key) continue;
            poolObj.SetActive(false);
            if (!entry.poolList.Contains(poolObj)) entry.poolList.Add(poolObj);
            entry.removedList.Remove(poolObj);
        }
    }

    /// <summary>At a level load: every object of the kind comes back, is parked out of sight and reset.</summary>
    public void ResetPoolForEveryLevelEnd(string key)
    {
        foreach (var entry in poolLists)
        {
            if (entry.key != key) continue;
            for (int i = entry.removedList.Count - 1; i >= 0; i--) SendObjectToPool(entry.removedList[i], key);
            for (int i = entry.poolList.Count - 1; i >= 0; i--) entry.poolList[i].Transform.Position = ParkPosition;
            foreach (var o in entry.poolList)
            {
                o.SetActive(false);
                var car = o.GetComponent<CarControllerNew>();
                if (car == null) continue;
                car.Enabled = false;
                car.ResetAllVariables();
            }
        }
    }
}
