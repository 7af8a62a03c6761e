using Flowtown.Game.Services;
using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>Loads the game scene again (next level, replay, skip), behind an interstitial when one is due.</summary>
public sealed class LoadScene : Component
{
    public string sceneName = SceneNames.Game;
    public GenericReference<int> _startLevel = new();

    public void LoadGivenScene() => World.Scenes.LoadScene(sceneName);

    /// <summary>Replays the level; a ready interstitial comes first and its closing reloads the scene.</summary>
    public void RePlay()
    {
        var ads = AdManagerSimple.Current(World);
        var events = Events();
        if (ads != null && ads.isInterstitialReady())
        {
            ads.isRePlay = true;
            events?.SendCustomEvent("inter_replay", _startLevel.Value);
            ads.ShowInterstitial();
            return;
        }
        events?.SendCustomEvent("info_inter_not_ready", SceneLevel.Of(World));
        LoadGivenScene();
    }

    /// <summary>The restart button inside a level.</summary>
    public void RePlayGame()
    {
        Events()?.SendCustomEvent("action_restart_in_level", _startLevel.Value);
        RePlay();
    }

    private EventManager? Events() =>
        EventManager.Instance is { } e && !e.IsDestroyed ? e : null;
}
