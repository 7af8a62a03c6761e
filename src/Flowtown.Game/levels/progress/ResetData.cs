using Flowtown.Game.Presentation;
using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>The settings screen's "reset progress": forgets the save store; the settings store (money) stays.</summary>
public sealed class ResetData : Component
{
    public Settings? settings;

    protected override void OnStart() => settings ??= GetComponentInParent<Settings>();

    public void ResetFullGame()
    {
        SaveLoad.DeleteProgress();
        SaveLoad.ClearLoaded();
        if (settings != null) settings.hasToReload = true;
    }
}
