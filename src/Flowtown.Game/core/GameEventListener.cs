using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>Listens to one channel while enabled and passes each payload to its response.</summary>
public sealed class GameEventListener : Component
{
    public GameEvent? Event;
    public EventCallback Response = new();

    protected override void OnEnable() => Event?.RegisterListener(this);

    protected override void OnDisable() => Event?.UnregisterListener(this);

    public void OnEventRaised(object[] obj) => Response.Invoke(obj);
}
