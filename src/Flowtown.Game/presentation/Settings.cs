using Flowtown.Platform;
using Flowtown.Platform.Input;

namespace Flowtown.Game.Presentation;

/// <summary>
/// The settings screen: the game is paused while it is open and runs on at its former speed when it closes
/// (a speed-up survives a look at the settings). Closing it reloads the scene when asked to, e.g. after a reset.
/// </summary>
public sealed class Settings : Component
{
    public bool hasToReload;

    /// <summary>The screen's menu, shown again whenever the screen opens.</summary>
    public GameObject? menu;

    private float _resumeScale = 1f;

    protected override void OnEnable()
    {
        float current = World.Time.TimeScale;
        _resumeScale = current > 0f ? current : 1f;
        World.Time.TimeScale = 0f;
        menu?.SetActive(true);
    }

    protected override void OnDisable() => World.Time.TimeScale = _resumeScale;

    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(Key.Escape)) Close();
    }

    public void Open() => GameObject.SetActive(true);

    /// <summary>The close button: hides the screen, which resumes the game, then reloads if asked to.</summary>
    public void Close()
    {
        GameObject.SetActive(false);
        OnClose();
    }

    public void OnClose()
    {
        if (!hasToReload) return;
        hasToReload = false;
        // A scene that starts paused would stay frozen.
        World.Time.TimeScale = 1f;
        World.Scenes.LoadScene(World.Scenes.ActiveSceneIndex);
    }
}
