using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>An event channel shared by every scene: raisers call <see cref="Raise"/>, listeners react.</summary>
public sealed class GameEvent : Asset
{
    public List<GameEventListener> eventListeners = [];
    public List<EventData> eventTriggers = [];

    /// <summary>
    /// Notifies component listeners, then trigger entries, each list from the newest registration to the
    /// oldest. Handlers may unregister others while the walk runs: it walks a snapshot and skips whoever
    /// has left, so it can neither run off the end of the list nor call anyone twice.
    /// </summary>
    public void Raise(object[] obj)
    {
        if (eventListeners.Count > 0)
        {
            var listeners = eventListeners.ToArray();
            for (int i = listeners.Length - 1; i >= 0; i--)
            {
                if (eventListeners.Contains(listeners[i])) listeners[i].OnEventRaised(obj);
            }
        }
        if (eventTriggers.Count > 0)
        {
            var triggers = eventTriggers.ToArray();
            for (int i = triggers.Length - 1; i >= 0; i--)
            {
                if (eventTriggers.Contains(triggers[i])) triggers[i].OnEventRaised(obj);
            }
        }
    }

    /// <summary>Raises the one-element game-state payload.</summary>
    public void Raise(GameState state) => Raise([state]);

    public void RegisterListener(GameEventListener listener)
    {
        if (!eventListeners.Contains(listener)) eventListeners.Add(listener);
    }

    public void UnregisterListener(GameEventListener listener) => eventListeners.Remove(listener);

    public void RegisterListener(EventData listener)
    {
        if (!eventTriggers.Contains(listener)) eventTriggers.Add(listener);
    }

    public void UnregisterListener(EventData listener) => eventTriggers.Remove(listener);
}
