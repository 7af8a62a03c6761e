using System.Globalization;
using Flowtown.Game.Presentation;
using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>The level field of the settings screen: jumps to a level when the screen closes.</summary>
public sealed class LevelNumber : Component
{
    public Settings? settings;

    protected override void OnStart() => settings ??= GetComponentInParent<Settings>();

    public void OnValueChanged(string value)
    {
        // Level numbers start at 1; anything else would make the level choice index below the list.
        if (!int.TryParse(value?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1)
        {
            World.Log.Debug($"level field: '{value}' is not a level number; nothing changed");
            return;
        }
        SaveLoad.Save(SaveKeys._level.Key, level);
        SaveLoad.SaveProgress();
        if (settings != null) settings.hasToReload = true;
    }
}
