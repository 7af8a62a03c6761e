using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>
/// The one way scene builders wire a channel to a handler: a listener component on the receiver's object
/// whose response calls the handler (by convention the receiver's <c>OnEventRaisedCallback</c>).
/// </summary>
public static class GameEventWiring
{
    public static GameEventListener Listen(this GameObject receiver, GameEvent channel, Action<object[]> handler) =>
        receiver.AddComponent<GameEventListener>(l =>
        {
            l.Event = channel;
            l.Response.AddListener(handler);
        });

    /// <summary>The shared game-state channel of a world.</summary>
    public static GameEvent GameStateChannel(this World world) => world.Assets.Get<GameEvent>(AssetNames.GameStateEvent);
}
