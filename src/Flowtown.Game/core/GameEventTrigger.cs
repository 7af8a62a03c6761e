using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>Connects several channels to several responses; its entries stay registered while it exists, enabled or not.</summary>
public sealed class GameEventTrigger : Component
{
    public List<EventData> events = [];

    protected override void OnCreate()
    {
        foreach (var entry in events) entry.gameEvent?.RegisterListener(entry);
    }

    protected override void OnDestroy()
    {
        foreach (var entry in events) entry.gameEvent?.UnregisterListener(entry);
    }
}
