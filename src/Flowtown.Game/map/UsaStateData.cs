using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>The records of every state, one per state, found by <see cref="StateData.stateEnum"/>.</summary>
public sealed class UsaStateData : Component
{
    public List<StateData> stateDatas = [];
}
