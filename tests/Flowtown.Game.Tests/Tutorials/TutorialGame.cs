using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Game.Scenes;
using Flowtown.Game.Tutorials;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Tutorials;

/// <summary>A level in play for a player whose progress lives in <paramref name="dir"/>, touched through the real input.</summary>
internal sealed class TutorialGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public TutorialGame(string dir, string level, Action<World>? beforeStart = null) => World = Tools.ToolsGame.Boot(dir, level, beforeStart);

    public World World { get; }

    public RuntimeRoadCreator Creator => RuntimeRoadCreator.instance!;

    public TutorialManager? Manager => TutorialManager.instance;

    public GameObject? TutorialObject => World.FindObjectOfType<LevelTutorials>()?.Tutorial;

    public bool TutorialShown => TutorialObject is { IsDestroyed: false, ActiveInHierarchy: true };

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public Vector2 Screen(float x, float z, float y = 0.3f)
    {
        var p = Platform.Rendering.Camera.MainOf(World)!.WorldToScreenPoint(new Vector3(x, y, z));
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenOf(Vector3 world) => Screen(world.X, world.Z, world.Y);

    /// <summary>Arrives over the point, presses for a frame and lifts, as a mouse click does.</summary>
    public void Tap(Vector2 at)
    {
        World.Input.SetPointer(at, down: false);
        // A player's taps come further apart than a double tap, which flies the camera in on a level that zooms.
        Steps((int)MathF.Ceiling(Cameras.CameraMovement.DoubleTapSeconds / Frame) + 1);
        World.Input.SetPointer(at, down: true);
        World.Step(Frame);
        World.Input.SetPointer(at, down: false);
        World.Step(Frame);
        World.Step(Frame);
    }

    public void TapButton(GameObject button) => Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>Presses on the first ground point, moves through the others and lifts on the last.</summary>
    public void Draw(params Vector2[] ground)
    {
        var path = ground.Select(p => Screen(p.X, p.Y)).ToArray();
        World.Input.SetPointer(path[0], down: true);
        World.Step(Frame);
        for (int i = 1; i < path.Length; i++)
        {
            for (int f = 1; f <= 8; f++)
            {
                World.Input.SetPointer(Vector2.Lerp(path[i - 1], path[i], f / 8f), down: true);
                World.Step(Frame);
            }
        }
        World.Step(Frame);
        World.Input.SetPointer(path[^1], down: false);
        Steps(3);
    }

    /// <summary>The recorded solution road of the first level.</summary>
    public void DrawL1Solution() => Draw(new Vector2(0f, 30f), new Vector2(-30f, 10f), new Vector2(-50f, -8.8f));

    public static bool Shown(GameObject button, int child) => button.Transform.GetChild(child).GameObject.ActiveSelf;

    public static bool Interactable(GameObject button) => button.GetComponent<Button>()!.Interactable;

    public void Dispose() => SaveLoad.Configure(null, null);
}
