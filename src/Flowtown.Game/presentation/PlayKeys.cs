using System.Numerics;
using System.Runtime.CompilerServices;
using Flowtown.Game.Core;
using Flowtown.Game.Roads;
using Flowtown.Platform;
using Flowtown.Platform.Input;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>
/// The keyboard in play: Escape drops the road being drawn, Z (or Backspace) takes back the last road, P or
/// Space pauses and resumes, R starts the level again and 1 to 5 press the tool buttons of the bar, left to right.
/// </summary>
public sealed class PlayKeys : Component
{
    /// <summary>The keys and what they do, as the controls panel lists them.</summary>
    public static readonly IReadOnlyList<(string Keys, string Action)> Help =
    [
        ("1 - 5", "pick a tool"),
        ("Z", "take back the last road"),
        ("Esc", "drop the road you are drawing"),
        ("P / Space", "pause"),
        ("R", "start the level again"),
    ];

    // Worlds whose level was started again by key: the new scene goes straight into play.
    private static readonly ConditionalWeakTable<World, object> Restarting = [];

    private static readonly IReadOnlyList<Key> ToolKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5];

    /// <summary>The pause card; shown while the game is paused by key.</summary>
    public GameObject? pauseLayer;

    private float _resumeScale = 1f;

    public bool IsPaused => pauseLayer is { ActiveSelf: true };

    /// <summary>Adds the keys and their pause card over <paramref name="interfaceRoot"/>.</summary>
    public static PlayKeys Build(World world, Transform interfaceRoot)
    {
        ArgumentNullException.ThrowIfNull(interfaceRoot);
        var layer = UiKit.Layer(world, "Paused", interfaceRoot);
        layer.GameObject.SetActive(false);
        UiKit.Dimmer(world, layer.Transform);
        var card = UiKit.Box(world, "Card", layer.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 460f), UiKit.Card, 64f);
        UiKit.Label(world, "Title", card.Transform, "Paused", 80f, UiKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(680f, 110f), bold: true);
        UiKit.Label(world, "Hint", card.Transform, "P or Space to play on", 40f, UiKit.SoftInk, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(680f, 60f));
        var keys = new GameObject(world, "Play keys").AddComponent<PlayKeys>(k => k.pauseLayer = layer.GameObject);
        UiKit.Button(world, "Resume", card.Transform, "Resume", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(480f, 140f), UiKit.Primary, keys.Resume);
        return keys;
    }

    protected override void OnStart()
    {
        if (!Restarting.TryGetValue(World, out _)) return;
        Restarting.Remove(World);
        // The player asked for the level again, not for its title screen.
        if (Levels.MainMenuUI.Instance is { IsDestroyed: false } menu) menu.OnTapToPlay();
    }

    private static bool InPlay => TrafficController.instance?.playerState == TrafficController.PlayerState.play;

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (IsPaused)
        {
            if (input.GetKeyDown(Key.P) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Escape)) Resume();
            return;
        }
        // Keys belong to the town only while it is being played and no other screen is over it.
        if (!InPlay || PanelGuard.AnyOpen(World)) return;
        var creator = RuntimeRoadCreator.instance is { IsDestroyed: false } c ? c : null;
        if (input.GetKeyDown(Key.Escape))
        {
            creator?.CancelStroke();
            return;
        }
        if (input.GetKeyDown(Key.P) || input.GetKeyDown(Key.Space))
        {
            Pause();
            return;
        }
        if (input.GetKeyDown(Key.R))
        {
            Restarting.AddOrUpdate(World, this);
            World.Scenes.LoadScene(World.Scenes.ActiveSceneName);
            return;
        }
        if (input.GetKeyDown(Key.Z) || input.GetKeyDown(Key.Backspace))
        {
            creator?.UndoLastRoad();
            return;
        }
        for (int i = 0; i < ToolKeys.Count; i++)
        {
            if (input.GetKeyDown(ToolKeys[i])) PressTool(creator, i);
        }
    }

    /// <summary>The <paramref name="index"/>-th tool button of the bar, counted from the left, is pressed.</summary>
    private static void PressTool(RuntimeRoadCreator? creator, int index)
    {
        if (creator?.uiParentTransform is not { } bar || creator.isGeneratingRoad) return;
        var buttons = bar.Children
            .Select(t => t.GameObject.GetComponent<Button>())
            .OfType<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy)
            .OrderBy(b => b.RectTransform.ScreenRect.X)
            .ToList();
        if (index < buttons.Count && buttons[index].IsInteractable()) buttons[index].OnClick.Invoke();
    }

    public void Pause()
    {
        if (pauseLayer == null || IsPaused) return;
        float current = World.Time.TimeScale;
        _resumeScale = current > 0f ? current : 1f;
        World.Time.TimeScale = 0f;
        pauseLayer.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        pauseLayer!.SetActive(false);
        World.Time.TimeScale = _resumeScale;
    }
}
