/*
 * Builds the level's whole interface in code and keeps references to the parts that other code
 * drives. Build creates one canvas and fills it panel by panel, with the main menu showing and the
 * gameplay panel hidden. WireReactors is a separate second step: it hands the finished panels to
 * reactor components and subscribes those to the game-state channel, so it needs a hud that Build
 * has returned. The confetti emitter is the one piece that lives in the world and not on the
 * canvas.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Game.Rules;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Scenes;

/// <summary>The level's interface: main menu, gameplay bar, outcome panels and the money notice.</summary>
public sealed class GameHud
{
    /// <summary>
    /// Anchors are fractions of the parent, with y running from 0 at the bottom to 1 at the top.
    /// Offsets from Top are therefore negative to move into the screen, and offsets from Bottom
    /// positive.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Private, so a hud comes only from Build, which fills the properties that start as null!
    /// before handing it out.
    /// </summary>
    private GameHud(World world) => World = world;

    public World World { get; }
    public Canvas Canvas { get; private set; } = null!;
    public GameObject MainMenuPanel { get; private set; } = null!;
    public Button TapToPlay { get; private set; } = null!;
    public Text MenuLevelText { get; private set; } = null!;
    public GameObject GameplayPanel { get; private set; } = null!;
    public Text LevelText { get; private set; } = null!;
    public Text MoneyText { get; private set; } = null!;
    public GameObject NotEnoughMoney { get; private set; } = null!;

    /// <summary>Shown while this run cannot save progress.</summary>
    public GameObject SavingHeld { get; private set; } = null!;
    public GameObject CompletePanel { get; private set; } = null!;
    public LevelCompleteScreen LevelComplete { get; private set; } = null!;
    public GameObject FailPanel { get; private set; } = null!;
    public LevelFailScreen LevelFail { get; private set; } = null!;
    public ChallengeScreens Challenges { get; private set; } = null!;
    public ParticleEmitter Confetti { get; private set; } = null!;
    public ToolsBarUi Tools { get; private set; } = null!;

    public static GameHud Build(World world)
    {
        var hud = new GameHud(world);
        hud.Canvas = UiKit.CreateCanvas(world, "Interface");
        var root = hud.Canvas.Transform;
        // The main menu and gameplay panels must exist first: the challenge screens, the saving
        // notice and the settings screen below all take one or both of them as parents or
        // arguments, and would meet null otherwise.
        hud.BuildMainMenu(root);
        hud.BuildGameplay(root);
        hud.BuildOutcome(root);
        hud.BuildNotice(root);
        hud.BuildConfetti();
        SettingsScreen.Build(world, root, hud.MainMenuPanel.Transform, hud.GameplayPanel.Transform);
        return hud;
    }

    /// <summary>Connects the panels to the game-state channel through their reactors.</summary>
    public void WireReactors(GameEvent channel, GenericReference<int> startLevel)
    {
        // One object carries all the reactors. Each gets its references in the AddComponent
        // callback, before its handler is subscribed, so no event can reach a reactor that has no
        // panel yet.
        var reactors = new GameObject(World, "Panel reactors");
        var menu = reactors.AddComponent<UMMainMenu>(r => r._mainMenu.Panel = MainMenuPanel);
        reactors.Listen(channel, menu.OnEventRaisedCallback);
        var gameplay = reactors.AddComponent<UMGameplay>(r =>
        {
            // The reference itself is passed on here, whereas the menu label below takes only its
            // present value.
            r._startLevel = startLevel;
            r._gameplay.levelNumber = LevelText;
            r._gameplay.Panel = GameplayPanel;
        });
        reactors.Listen(channel, gameplay.OnEventRaisedCallback);
        var complete = reactors.AddComponent<UMLevelComplete>(r => r._levelComplete.Panel = CompletePanel);
        reactors.Listen(channel, complete.OnEventRaisedCallback);
        var fail = reactors.AddComponent<UMLevelFail>(r => r._levelFail.Panel = FailPanel);
        reactors.Listen(channel, fail.OnEventRaisedCallback);
        var vfx = reactors.AddComponent<VFXMLevelComplete>(r => r._levelComplete.Confetti = Confetti);
        reactors.Listen(channel, vfx.OnEventRaisedCallback);
        // Replaces the "Level 1" placeholder once, at wiring time: a value of 7 gives "Level 7".
        // Nothing here refreshes the label if the value changes later.
        MenuLevelText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0}", startLevel.Value);
    }

    private void BuildMainMenu(Transform root)
    {
        var panel = UiKit.Layer(World, "Main menu", root);
        MainMenuPanel = panel.GameObject;
        // The whole screen is the play button; a clear image catches the tap.
        var tapArea = panel.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        TapToPlay = panel.GameObject.AddComponent<Button>(b => b.TargetGraphic = tapArea);
        // All four state colours are the same, so the full-screen button shows no tint when its
        // state changes.
        TapToPlay.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, 0f);

        // 740 wide, so the card stands clear of the settings button at the top left.
        var title = UiKit.Box(World, "Title card", panel.Transform, Top, new Vector2(0f, -400f), new Vector2(740f, 260f), UiKit.Card, 60f);
        UiKit.Label(World, "Title", title.Transform, "Flowtown", 120f, UiKit.Ink, Centre, new Vector2(0f, 30f), new Vector2(700f, 140f), bold: true);
        MenuLevelText = UiKit.Label(World, "Level", title.Transform, "Level 1", 56f, UiKit.SoftInk, Centre, new Vector2(0f, -70f), new Vector2(700f, 70f));

        var hint = UiKit.Box(World, "Tap hint", panel.Transform, Bottom, new Vector2(0f, 260f), new Vector2(620f, 150f), UiKit.Primary, 75f);
        // The hint lies over the tap area, so it must not catch the tap meant for the button
        // behind it.
        hint.RaycastTarget = false;
        UiKit.Label(World, "Caption", hint.Transform, "Tap to play", 68f, Color.White, Centre, Vector2.Zero, new Vector2(600f, 130f), bold: true);
    }

    private void BuildGameplay(Transform root)
    {
        var panel = UiKit.Layer(World, "Gameplay", root);
        GameplayPanel = panel.GameObject;
        // Starts hidden so that the menu stands alone; the UMGameplay reactor receives this panel
        // in WireReactors.
        GameplayPanel.SetActive(false);
        var bar = UiKit.Box(World, "Top bar", panel.Transform, Top, new Vector2(0f, -110f), new Vector2(1000f, 150f), UiKit.Card, 48f);
        LevelText = UiKit.Label(World, "Level", bar.Transform, "Level :1", 56f, UiKit.Ink, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(440f, 100f), TextAnchor.MiddleLeft, bold: true);
        // The coin and the amount both hang on the bar's right edge, 170 units apart, while the
        // level text hangs on the left. A change to the bar's width moves the two groups against
        // each other but keeps the coin beside its amount.
        var coin = UiKit.Box(World, "Coin", bar.Transform, new Vector2(1f, 0.5f), new Vector2(-330f, 0f), new Vector2(70f, 70f), UiKit.Gold, 35f);
        coin.Sprite = new Sprite("coin");
        MoneyText = UiKit.Label(World, "Money", bar.Transform, "0", 56f, UiKit.Ink, new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(240f, 100f), TextAnchor.MiddleLeft, bold: true);
        HappinessBar.Build(World, panel.Transform);
        Tools = ToolsBarUi.Build(World, panel.Transform);
    }

    private void BuildOutcome(Transform root)
    {
        LevelComplete = LevelCompleteScreen.Build(World, root);
        // The same object the screen owns, exposed so that WireReactors can pass it to the
        // level-complete reactor.
        CompletePanel = LevelComplete.Panel;
        LevelFail = LevelFailScreen.Build(World, root);
        FailPanel = LevelFail.Panel;
        // After the outcome panels: the challenge offer comes up over the level-complete panel.
        Challenges = ChallengeScreens.Build(World, root, MainMenuPanel.Transform);
    }

    private void BuildNotice(Transform root)
    {
        // Placed on the root and not on a panel, so it can show whether the menu or the gameplay
        // panel is active. It stays hidden until other code activates it.
        var notice = UiKit.Box(World, "Not enough money", root, Top, new Vector2(0f, -300f), new Vector2(760f, 120f), UiKit.Danger, 60f);
        // Taps pass through the notice to the controls beneath it.
        notice.RaycastTarget = false;
        UiKit.Label(World, "Caption", notice.Transform, "Not enough money", 54f, Color.White, Centre, Vector2.Zero, new Vector2(740f, 110f), bold: true);
        NotEnoughMoney = notice.GameObject;
        NotEnoughMoney.SetActive(false);

        // The save or settings file is there but could not be read (its rights, the disk): the player hears it
        // on the main menu before every level, because nothing won this run will be kept.
        var held = UiKit.Box(World, "Saving held", MainMenuPanel.Transform, Top, new Vector2(0f, -150f), new Vector2(900f, 90f), UiKit.Danger, 40f);
        held.RaycastTarget = false;
        UiKit.Label(World, "Caption", held.Transform, "Progress could not be read: this game is not saved", 34f, Color.White, Centre, Vector2.Zero, new Vector2(880f, 80f), bold: true);
        SavingHeld = held.GameObject;
        // Either store being held is enough to show the warning. Both are read once, here, so
        // SaveLoad must be configured before the hud is built; FlowtownGame.Install does that
        // before it registers the scenes. As a child of the main menu, the warning disappears with
        // it.
        SavingHeld.SetActive(SaveLoad.SavingHeld || World.Settings.IsHeld);
    }

    private void BuildConfetti()
    {
        var go = new GameObject(World, "Confetti");
        go.Transform.Position = new Vector3(20f, 60f, 0f);
        Confetti = go.AddComponent<ParticleEmitter>(e =>
        {
            // The preset returns a configuring action that is applied to the emitter at once.
            // PlayOnStart is set after it so that false wins whatever the preset chose; otherwise
            // confetti could burst as the scene opens. The VFXMLevelComplete reactor is given this
            // emitter.
            ParticlePresets.Confetti(3f)(e);
            e.PlayOnStart = false;
        });
    }
}
