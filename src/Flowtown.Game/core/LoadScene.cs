using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>Loads the game scene again (next level, replay, skip).</summary>
public sealed class LoadScene : Component
{
    public string sceneName = SceneNames.Game;
    public GenericReference<int> _startLevel = new();

    public void LoadGivenScene() => World.Scenes.LoadScene(sceneName);
}
