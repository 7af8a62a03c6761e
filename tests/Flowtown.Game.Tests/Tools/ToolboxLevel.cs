using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Scenes;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Tools;

/// <summary>
/// A small test level with a site for every tool (light sites, a footbridge site, a junction for the police,
/// a deletable crate), played in the game scene in place of a built-in level.
/// </summary>
internal static class ToolboxLevel
{
    public const string Name = "Toolbox";

    public static LevelFile File() =>
        LevelFileReader.Read(Name + ".json", System.IO.File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", Name + ".json")));

    /// <summary>
    /// Every game scene of <paramref name="world"/> plays the toolbox: as its ordinary level (which must be
    /// the remote order's only entry, so no remote record changes its counts) and as every challenge.
    /// Call after the game is installed.
    /// </summary>
    public static void Install(World world)
    {
        world.Scenes.Register(SceneNames.Game, w =>
        {
            GameScene.Build(w);
            // The level manager chooses when the scene's build ends: its lists can still be changed here.
            var manager = w.FindObjectOfType<LevelManager>(includeInactive: true)!;
            var file = File();
            manager.defaultallLevels.Add(new LevelPatternData { levelName = Name, levelScriptable = file.Data, levelPrefab = LevelBuilder.TemplateFor(file) });
            foreach (var challenge in manager.challengeLevels)
            {
                challenge.levelScriptable = File().Data;
                challenge.levelPrefab = LevelBuilder.TemplateFor(file);
            }
        });
    }

    /// <summary>The remote values that put the toolbox first in the play order.</summary>
    public static Dictionary<string, object?> Remote() => new() { ["LevelOrderV114"] = Name };
}
