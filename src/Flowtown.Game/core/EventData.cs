namespace Flowtown.Game.Core;

/// <summary>One channel-to-response entry of a <see cref="GameEventTrigger"/>.</summary>
public sealed class EventData
{
    public string name = "";
    public GameEvent? gameEvent;
    public EventCallback response = new();

    public void OnEventRaised(object[] obj) => response.Invoke(obj);
}
