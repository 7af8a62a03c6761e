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
        string text = value?.Trim() ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            // Digits past what a number holds still mean "a very high level".
            level = text.Length > 0 && text.TrimStart('+').All(char.IsAsciiDigit) && text.TrimStart('+').Length > 0 ? int.MaxValue : 0;
        }
        if (level < 1)
        {
            World.Log.Debug($"level field: '{value}' is not a level number; nothing changed");
            return;
        }
        if (level > SaveKeys.MaxLevel)
        {
            World.Log.Debug($"level field: {text} is past the last level number; jumping to {SaveKeys.MaxLevel}");
            level = SaveKeys.MaxLevel;
        }
        SaveLoad.Save(SaveKeys._level.Key, level);
        SaveLoad.SaveProgress();
        if (settings != null) settings.hasToReload = true;
    }
}
