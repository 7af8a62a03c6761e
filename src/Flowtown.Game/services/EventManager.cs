/*
 * Passes game events on to an analytics service and tells in-game listeners which custom event was
 * sent. Instance lives in GameContext: the first live component takes it in OnCreate and survives
 * scene loads, and a later copy destroys its own object. With Analytics unset the service calls
 * are skipped, but custom events still raise Sent.
 */
using System.Globalization;
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Services;

/// <summary>Turns the game's analytics calls into calls of the analytics services. One per run.</summary>
public sealed class EventManager : Component
{
    public enum LevelEventType
    {
        start = 0,
        complete = 1,
        fail = 2,
    }

    public static EventManager? Instance { get => GameContext.Current.EventManager; set => GameContext.Current.EventManager = value; }

    public LevelEventType levelEventType;

    /// <summary>Where events go; the scene builder sets it from the game's services.</summary>
    public IAnalyticsService? Analytics;

    /// <summary>Heard with the key of every custom event sent (the game's sounds answer some of them).</summary>
    public event Action<string>? Sent;

    protected override void OnCreate()
    {
        // A destroyed instance does not count, so a new component can take its place.
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.MarkSurvivesSceneLoad();
    }

    protected override void OnDestroy()
    {
        // A rejected copy is destroyed too; without this check it would clear the slot the live
        // instance holds.
        if (Instance == this) Instance = null;
    }

    public void SendCustomEvent(string key, int value)
    {
        Analytics?.CustomEvent(key, value);
        Analytics?.DesignEvent(key, value);
        Sent?.Invoke(key);
    }

    public void SendCustomEventWithParameter(string key, int value, int amount)
    {
        Analytics?.CustomEvent(key, value, new Dictionary<string, int> { ["money"] = amount });
        // The level becomes part of the design event's name and the amount its value: level 7 with
        // 50 gives "<key>:level -7" with 50.
        Analytics?.DesignEvent(key + ":level -" + value.ToString(CultureInfo.InvariantCulture), amount);
        Sent?.Invoke(key);
    }

    public void SendCustomEventWithNamedParameter(string key, int value, string parameterKey, int parameterAmount)
    {
        Analytics?.CustomEvent(key, value, new Dictionary<string, int> { [parameterKey] = parameterAmount });
        // The design event carries the parameter's name and amount but not the value argument.
        Analytics?.DesignEvent(key + ":" + parameterKey, parameterAmount);
        Sent?.Invoke(key);
    }

    /// <summary>
    /// Level events do not raise Sent, and a type outside the enum sends nothing.
    /// </summary>
    public void SendDefaultEvent(LevelEventType type, int levelIndex)
    {
        string level = levelIndex.ToString(CultureInfo.InvariantCulture);
        switch (type)
        {
            case LevelEventType.start:
                Analytics?.LevelStarted(levelIndex);
                Analytics?.ProgressionEvent(ProgressionStatus.Start, "level-start-" + level);
                break;
            case LevelEventType.complete:
                Analytics?.LevelCompleted(levelIndex);
                Analytics?.ProgressionEvent(ProgressionStatus.Complete, "level-complete-" + level);
                break;
            case LevelEventType.fail:
                Analytics?.LevelFailed(levelIndex);
                Analytics?.ProgressionEvent(ProgressionStatus.Fail, "level-fail-" + level);
                break;
        }
    }
}
