namespace Flowtown.Game.Core;

/// <summary>
/// A bindable response: the handler operations wired to a listener. Every handler receives the payload
/// array. Scene builders wire a response with <see cref="AddListener"/>, passing the receiver's
/// <c>OnEventRaisedCallback</c>.
/// </summary>
public sealed class EventCallback
{
    private readonly List<Action<object[]>> _handlers = [];

    public int HandlerCount => _handlers.Count;

    public void AddListener(Action<object[]> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<object[]> handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(object[] payload)
    {
        foreach (var h in _handlers.ToArray()) h(payload);
    }
}
