using Flowtown.Platform;

namespace Flowtown.Game.Presentation;

/// <summary>The settings screen: the game is paused while it is open; closing it reloads the scene when asked to.</summary>
public sealed class Settings : Component
{
    public bool hasToReload;

    protected override void OnEnable() => World.Time.TimeScale = 0f;

    protected override void OnDisable() => World.Time.TimeScale = 1f;

    public void OnClose()
    {
        if (!hasToReload) return;
        hasToReload = false;
        World.Scenes.LoadScene(World.Scenes.ActiveSceneIndex);
    }
}
