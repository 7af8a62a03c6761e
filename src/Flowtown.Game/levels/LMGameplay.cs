using Flowtown.Game.Core;
using Flowtown.Game.Services;
using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>Reports the start of play: the level number, or the challenge index + 5001 on a challenge.</summary>
public sealed class LMGameplay : Component
{
    public GenericReference<int> _startLevel = new();

    private PlayedLevel _played;

    protected override void OnCreate() => _played = PlayedLevel.Capture(World);

    public void OnEventRaisedCallback(object[] param)
    {
        if (param.Length == 0 || param[0] is not GameState state || state != GameState.Gameplay) return;
        int level = _played.IsChallenge ? PlayedLevel.ChallengeEventLevel() : _startLevel.Value;
        OutcomeContext.Events(World)?.SendDefaultEvent(EventManager.LevelEventType.start, level);
    }
}
