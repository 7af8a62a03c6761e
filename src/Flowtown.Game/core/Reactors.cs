using System.Collections;
using System.Globalization;
using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>Shows the main-menu panel only while the state is the main menu.</summary>
public sealed class UMMainMenu : Component
{
    public MainMenu _mainMenu = new();

    public void OnEventRaisedCallback(object[] param) => _mainMenu.Panel?.SetActive((GameState)param[0] == GameState.MainMenu);
}

/// <summary>Shows the gameplay panel with the level's title during play.</summary>
public sealed class UMGameplay : Component
{
    public GenericReference<int> _startLevel = new();
    public Gameplay _gameplay = new();

    /// <summary>The title on a challenge level (its city name); set by the level catalogue.</summary>
    public static Func<string?>? ChallengeTitle { get => GameContext.Current.ChallengeTitle; set => GameContext.Current.ChallengeTitle = value; }

    public void OnEventRaisedCallback(object[] param)
    {
        if ((GameState)param[0] != GameState.Gameplay)
        {
            _gameplay.Panel?.SetActive(false);
            return;
        }
        if (_gameplay.levelNumber != null)
        {
            string? challenge = ChallengeTitle?.Invoke();
            _gameplay.levelNumber.Value = challenge
                ?? string.Format(CultureInfo.InvariantCulture, "{0}{1}", _gameplay.LevelText, _startLevel.Value);
        }
        _gameplay.Panel?.SetActive(true);
    }
}

/// <summary>The outcome panels' waiting routine: one routine per reactor, restarted by later events.</summary>
public abstract class OutcomePanelReactor : Component
{
    public IEnumerator? isCalled;

    protected abstract GameState Outcome { get; }
    protected abstract GameObject? Panel { get; }
    protected abstract float Delay { get; }

    public void OnEventRaisedCallback(object[] param)
    {
        if ((GameState)param[0] != Outcome)
        {
            Panel?.SetActive(false);
            return;
        }
        // Starting the kept routine again runs its next step at once: a second event shows the panel
        // without waiting, and events after the end do nothing.
        isCalled ??= GameEnd(Panel, Delay, null);
        StartCoroutine(isCalled);
    }

    public static IEnumerator GameEnd(GameObject? gameEnd, float time, Action? OnComplete)
    {
        yield return new WaitForSeconds(time);
        gameEnd?.SetActive(true);
        OnComplete?.Invoke();
    }
}

public sealed class UMLevelComplete : OutcomePanelReactor
{
    public LevelComplete _levelComplete = new();

    protected override GameState Outcome => GameState.LevelComplete;
    protected override GameObject? Panel => _levelComplete.Panel;
    protected override float Delay => _levelComplete.delay;
}

public sealed class UMLevelFail : OutcomePanelReactor
{
    public LevelFail _levelFail = new();

    protected override GameState Outcome => GameState.LevelFail;
    protected override GameObject? Panel => _levelFail.Panel;
    protected override float Delay => _levelFail.delay;
}

/// <summary>Plays the confetti when a level is completed.</summary>
public sealed class VFXMLevelComplete : Component
{
    public LevelCompleteVFX _levelComplete = new();

    public void OnEventRaisedCallback(object[] param)
    {
        if ((GameState)param[0] == GameState.LevelComplete) _levelComplete.Confetti?.Play();
    }
}
