/*
 * Schedules a list of entries once, when the component starts. OnStart gives each entry its own
 * coroutine or delayed destroy, so delays run side by side: entries of 1 and 3 seconds act at 1
 * and 3, not at 1 and 4. The list must be complete before then, as AddEntry only logs a warning
 * afterwards.
 */
using System.Collections;
using System.Reflection;
using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>Shows, hides, destroys or calls objects after configured delays of game time.</summary>
public sealed class TimedActivator : Component
{
    public enum Action
    {
        Activate = 0,
        Deactivate = 1,
        Destroy = 2,
        ReloadLevel = 3,
        Call = 4,
    }

    public sealed class Entry
    {
        public GameObject? target;
        public string functionName = "";
        public Action action;
        public float delay;
    }

    public sealed class Entries
    {
        public List<Entry> entries = [];
    }

    public Entries entries = new();

    private bool _started;

    public void AddEntry(Entry entry)
    {
        if (!_started) entries.entries.Add(entry);
        else World.Log.Warning("timed entry added after start; it will not run");
    }

    protected override void OnStart()
    {
        _started = true;
        foreach (var entry in entries.entries)
        {
            switch (entry.action)
            {
                case Action.Activate:
                    // The target is read when the delay ends, so a change to the entry in the
                    // meantime counts.
                    StartCoroutine(After(entry.delay, () => entry.target?.SetActive(true)));
                    break;
                case Action.Deactivate:
                    StartCoroutine(After(entry.delay, () => entry.target?.SetActive(false)));
                    break;
                case Action.Destroy:
                    World.Destroy(entry.target, entry.delay);
                    break;
                case Action.ReloadLevel:
                    StartCoroutine(After(entry.delay, () => World.Scenes.LoadScene(World.Scenes.ActiveSceneName)));
                    break;
                case Action.Call:
                    StartCoroutine(After(entry.delay, () => CallOnAll(entry.target, entry.functionName)));
                    break;
            }
        }
    }

    /// <summary>
    /// System.Action is spelled out because the nested Action enum hides the delegate's name.
    /// </summary>
    private static IEnumerator After(float delay, System.Action act)
    {
        yield return new WaitForSeconds(delay);
        act();
    }

    private static void CallOnAll(GameObject? target, string name)
    {
        if (target == null || string.IsNullOrEmpty(name)) return;
        // Walks a copy, so a called method may add or remove components.
        foreach (var c in target.Components.ToArray())
        {
            // The empty type list selects the overload without parameters, public or not;
            // components lacking one are skipped.
            var m = c.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
            m?.Invoke(c, null);
        }
    }
}
