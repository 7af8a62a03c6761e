using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>
/// Fast-forwards the traffic at a level's start: a raised time scale for the first half of a span of real
/// time, then falling to 1 by its end, so the town is already busy when the player looks.
/// </summary>
public sealed class InitialTrafficCreator : Component
{
    public const string LastShowedMapLevelIndexKey = "LastShowedMapLevelIndex";

    /// <summary>Starts the map tutorial; set by the map's data transporter once it exists.</summary>
    public static Action? StartMapTutorial { get => GameContext.Current.StartMapTutorial; set => GameContext.Current.StartMapTutorial = value; }

    public bool RemoteStop;
    public float _realTimeElapsed;
    public float RealTimeLimit;
    public float FastTimeScale = 4f;
    public float BeginningTime;
    public float CurrentTime;
    public bool _isCompleted;
    public bool _isStarted;
    public CarControllerNew[] allCars = [];
    public bool ExecutionStarted;

    public void StartExecution(float totalTime)
    {
        RealTimeLimit = totalTime;
        ExecutionStarted = true;
    }

    protected override void OnUpdate()
    {
        if (!ExecutionStarted) return;
        if (!_isStarted)
        {
            BeginningTime = Time.RealNow;
            SetScale(FastTimeScale);
            _isStarted = true;
        }
        if (_isCompleted) return;
        if (BeginningTime == 0f) BeginningTime = Time.RealNow;
        allCars = [.. World.FindObjectsOfType<CarControllerNew>()];
        CurrentTime = Time.RealNow;
        _realTimeElapsed = CurrentTime - BeginningTime;
        float t = RealTimeLimit > 0f ? MathUtil.Clamp01(MathUtil.InverseLerp(RealTimeLimit * 0.5f, RealTimeLimit, _realTimeElapsed)) : 1f;
        SetScale(MathUtil.Lerp(t > 0f ? FastTimeScale * 0.5f : FastTimeScale, 1f, t));
        if (_realTimeElapsed < RealTimeLimit && !RemoteStop) return;
        // Ending during a pause would leave the raised scale to whoever gives the pause's scale back.
        if (Time.TimeScale == 0f) return;
        SetScale(1f);
        _isCompleted = true;
        OfferMapTutorial();
    }

    // A pause (time scale 0) or an outcome owns the time scale; the fast-forward does not override them.
    private void SetScale(float scale)
    {
        if (Time.TimeScale == 0f) return;
        var state = TrafficController.instance?.playerState;
        if (state is TrafficController.PlayerState.fail or TrafficController.PlayerState.complete) return;
        Time.TimeScale = scale;
    }

    private void OfferMapTutorial()
    {
        if (SaveLoad.Fetch(SaveKeys._isChallange) == 1) return;
        int level = SaveLoad.Fetch(SaveKeys._level);
        int mapActivate = GlobalVariables.RemoteConfig?.MapActivate ?? 4;
        if (level == mapActivate && World.Settings.GetInt(LastShowedMapLevelIndexKey, -1) != level) StartMapTutorial?.Invoke();
    }
}
