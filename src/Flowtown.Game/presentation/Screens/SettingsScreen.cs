using System.Numerics;
using Flowtown.Game.Cameras;
using Flowtown.Game.Levels;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>
/// The settings screen and the gear buttons that open it: a menu (camera, controls, sound, reset progress, close)
/// and the camera and controls panels the menu opens. The game is paused while the screen is open.
/// </summary>
public sealed class SettingsScreen
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private readonly World _world;

    private SettingsScreen(World world) => _world = world;

    public Settings Settings { get; private set; } = null!;

    /// <summary>The menu card: the settings background that hides while a panel is open.</summary>
    public GameObject Menu { get; private set; } = null!;

    /// <summary>One gear button per host given to <see cref="Build"/>.</summary>
    public IReadOnlyList<Button> OpenButtons { get; private set; } = [];

    public Button CameraButton { get; private set; } = null!;
    public Button ControlsButton { get; private set; } = null!;
    public Button ResetProgressButton { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The mute toggle: "ON" while the game is muted.</summary>
    public AudioSetting Sound { get; private set; } = null!;

    /// <summary>The master, music and effects volume sliders under the mute toggle.</summary>
    public IReadOnlyList<VolumeSlider> VolumeSliders { get; private set; } = [];

    public CameraSetting CameraPanel { get; private set; } = null!;

    /// <summary>The colour-blind palette toggle on the controls panel.</summary>
    public Button ColourBlindButton { get; private set; } = null!;
    public ControlSetting ControlPanel { get; private set; } = null!;
    public IReadOnlyList<SliderBinder> CameraSliders { get; private set; } = [];

    /// <summary>Builds the screen on top of <paramref name="root"/> and a gear button in the top left of each host.</summary>
    public static SettingsScreen Build(World world, Transform root, params Transform[] buttonHosts)
    {
        ArgumentNullException.ThrowIfNull(buttonHosts);
        var screen = new SettingsScreen(world);
        var layer = UiKit.Layer(world, "Settings", root);
        // Inactive before anything is added: nothing pauses until the screen opens.
        layer.GameObject.SetActive(false);
        UiKit.Dimmer(world, layer.Transform);
        screen.Settings = layer.GameObject.AddComponent<Settings>();
        screen.BuildMenu(layer.Transform);
        screen.BuildCameraPanel(layer.Transform);
        screen.BuildControlPanel(layer.Transform);
        screen.Settings.menu = screen.Menu;
        screen.OpenButtons = buttonHosts.Select(screen.GearButton).ToList();
        return screen;
    }

    private Button GearButton(Transform host)
    {
        var button = UiKit.Button(_world, "Settings button", host, "", new Vector2(0f, 1f), new Vector2(100f, -290f), new Vector2(130f, 130f), UiKit.Card, Settings.Open);
        var icon = UiKit.Box(_world, "Icon", button.Transform, Centre, Vector2.Zero, new Vector2(84f, 84f), UiKit.SoftInk, 0f);
        icon.Sprite = new Sprite("settings");
        icon.RaycastTarget = false;
        return button;
    }

    private void BuildMenu(Transform parent)
    {
        var card = Card(parent, "Menu", "Settings", new Vector2(940f, 1720f));
        Menu = card.GameObject;
        var t = card.Transform;
        var size = new Vector2(640f, 140f);
        CameraButton = UiKit.Button(_world, "Camera", t, "Camera", Top, new Vector2(0f, -300f), size, UiKit.Secondary, () => { });
        CameraButton.GameObject.AddComponent<SettingPanelButton>(b =>
        {
            b.settingBG = Menu;
            b.panelID = PanelIDs.Camera;
        });
        ControlsButton = UiKit.Button(_world, "Controls", t, "Controls", Top, new Vector2(0f, -470f), size, UiKit.Secondary, () => { });
        ControlsButton.GameObject.AddComponent<SettingPanelButton>(b =>
        {
            b.settingBG = Menu;
            b.panelID = PanelIDs.Control;
        });

        UiKit.Label(_world, "Mute caption", t, "Mute", 60f, UiKit.Ink, Top, new Vector2(-150f, -640f), new Vector2(340f, 120f), TextAnchor.MiddleLeft, bold: true);
        var sound = UiKit.Button(_world, "Mute", t, "ON", Top, new Vector2(170f, -640f), new Vector2(300f, 120f), UiKit.Primary, () => { });
        Sound = sound.GameObject.AddComponent<AudioSetting>(a =>
        {
            a.image = sound.GetComponent<Image>();
            // The screen is built hidden: the caption is found among inactive children.
            a._text = sound.GetComponentInChildren<Text>(includeInactive: true);
            a.OnColor = UiKit.Primary;
        });
        sound.GameObject.AddComponent<SettingsSoundToggle>(s => s.toggle = Sound);
        VolumeSliders = [VolumeRow(t, "Master", VolumeKind.Master, -790f), VolumeRow(t, "Music", VolumeKind.Music, -920f), VolumeRow(t, "Effects", VolumeKind.Effects, -1050f)];

        var reset = t.GameObject.AddComponent<ResetData>(r => r.settings = Settings);
        ResetProgressButton = UiKit.Button(_world, "Reset progress", t, "Reset progress", Top, new Vector2(0f, -1360f), size, UiKit.Danger, () => { });
        var confirm = ResetProgressButton.GameObject.AddComponent<SettingsConfirmButton>(c =>
        {
            c.confirmText = "Tap again to reset";
            // A reset starts the game over from the first level at once.
            c.onConfirmed = () =>
            {
                reset.ResetFullGame();
                Settings.Close();
            };
        });
        ResetProgressButton.OnClick.AddListener(confirm.Press);

        BuildFrameRateRow(t);
        CloseButton = UiKit.Button(_world, "Close", t, "Close", Bottom, new Vector2(0f, 120f), size, UiKit.Primary, Settings.Close);
    }

    /// <summary>The frame rate button; it steps through the choices and the frame rate keeper applies them.</summary>
    public Button FrameRateButton { get; private set; } = null!;

    private void BuildFrameRateRow(Transform card)
    {
        UiKit.Label(_world, "Frame rate caption", card, "Frame rate", 56f, UiKit.Ink, Top, new Vector2(-150f, -1195f), new Vector2(340f, 120f), TextAnchor.MiddleLeft, bold: true);
        var keeper = FrameRateSetting.Build(_world);
        FrameRateButton = UiKit.Button(_world, "Frame rate", card, "30", Top, new Vector2(170f, -1195f), new Vector2(300f, 120f), UiKit.Secondary, keeper.Cycle, 52f);
        keeper.caption = FrameRateButton.GetComponentInChildren<Text>(includeInactive: true);
    }

    private void BuildCameraPanel(Transform parent)
    {
        var holder = UiKit.Layer(_world, "Camera settings", parent);
        var card = Card(holder.Transform, "Panel", "Camera", new Vector2(940f, 1300f));
        var rows = new List<SliderBinder>();
        var names = CameraSetting.SliderNames;
        for (int i = 0; i < names.Count; i++) rows.Add(SliderRow(card.Transform, names[i], new Vector2(0f, -300f - i * 150f)));
        CameraSliders = rows;
        CameraPanel = holder.GameObject.AddComponent<CameraSetting>(c =>
        {
            c.panel = card.GameObject;
            c.PositionX.slider = rows[0];
            c.PositionY.slider = rows[1];
            c.PositionZ.slider = rows[2];
            c.RotationX.slider = rows[3];
            c.RotationY.slider = rows[4];
        });
        UiKit.Button(_world, "Reset", card.Transform, "Reset", Bottom, new Vector2(-210f, 120f), new Vector2(380f, 140f), UiKit.Warning, CameraPanel.OnReset);
        UiKit.Button(_world, "Back", card.Transform, "Back", Bottom, new Vector2(210f, 120f), new Vector2(380f, 140f), UiKit.Primary, CameraPanel.Close);
    }

    private void BuildControlPanel(Transform parent)
    {
        var holder = UiKit.Layer(_world, "Control settings", parent);
        var card = Card(holder.Transform, "Panel", "Controls", new Vector2(900f, 1640f));
        string[] lines =
        [
            "Drag the town to look around.",
            "Scroll the wheel or pinch to zoom.",
            "Double-click to fly out, and double-click the ground to fly back in.",
            "Draw a road by dragging from a road end.",
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            UiKit.Label(_world, "Line", card.Transform, lines[i], 44f, UiKit.Ink, Top, new Vector2(0f, -290f - i * 120f), new Vector2(780f, 110f));
        }
        // The keyboard, one key to a row: the key on the left, what it does on the right.
        UiKit.Label(_world, "Keys", card.Transform, "Keys", 48f, UiKit.Ink, Top, new Vector2(0f, -780f), new Vector2(780f, 70f), bold: true);
        for (int i = 0; i < PlayKeys.Help.Count; i++)
        {
            var (keys, action) = PlayKeys.Help[i];
            float y = -850f - i * 66f;
            UiKit.Label(_world, "Key", card.Transform, keys, 40f, UiKit.Secondary, Top, new Vector2(-250f, y), new Vector2(260f, 60f), TextAnchor.MiddleLeft, bold: true);
            UiKit.Label(_world, "Key action", card.Transform, action, 40f, UiKit.SoftInk, Top, new Vector2(140f, y), new Vector2(520f, 60f), TextAnchor.MiddleLeft);
        }
        UiKit.Label(_world, "Colour-blind caption", card.Transform, "Colour-blind colours", 44f, UiKit.Ink, Top, new Vector2(-150f, -1250f), new Vector2(420f, 110f), TextAnchor.MiddleLeft, bold: true);
        ColourBlindButton = UiKit.Button(_world, "Colour-blind colours", card.Transform, "OFF", Top, new Vector2(240f, -1250f), new Vector2(240f, 110f), UiKit.SoftInk, () => { });
        var toggle = ColourBlindButton.GameObject.AddComponent<ColourBlindToggle>(t =>
        {
            t.image = ColourBlindButton.GetComponent<Image>();
            t.label = ColourBlindButton.GetComponentInChildren<Text>(includeInactive: true);
        });
        ColourBlindButton.OnClick.AddListener(toggle.Flip);
        ControlPanel = holder.GameObject.AddComponent<ControlSetting>(c => c.panel = card.GameObject);
        UiKit.Button(_world, "Back", card.Transform, "Back", Bottom, new Vector2(0f, 120f), new Vector2(560f, 140f), UiKit.Primary, ControlPanel.Close);
    }

    /// <summary>A centred card with a title ribbon.</summary>
    private Image Card(Transform parent, string name, string title, Vector2 size)
    {
        var card = UiKit.Box(_world, name, parent, Centre, Vector2.Zero, size, UiKit.Card, 64f);
        var ribbon = UiKit.Box(_world, "Ribbon", card.Transform, Top, new Vector2(0f, -110f), new Vector2(size.X - 120f, 150f), UiKit.Secondary, 75f);
        UiKit.Label(_world, "Title", ribbon.Transform, title, 76f, Color.White, Centre, Vector2.Zero, new Vector2(size.X - 140f, 130f), bold: true);
        return card;
    }

    /// <summary>A volume row: a slider row bound to one of the sound manager's volumes.</summary>
    private VolumeSlider VolumeRow(Transform parent, string name, VolumeKind kind, float y)
    {
        var row = SliderRow(parent, name, new Vector2(0f, y));
        return row.GameObject.AddComponent<VolumeSlider>(v =>
        {
            v.kind = kind;
            v.valueText = row.valueText;
        });
    }

    /// <summary>A row: the name on the left, the slider in the middle, the value on the right.</summary>
    private SliderBinder SliderRow(Transform parent, string name, Vector2 position)
    {
        var row = RectTransform.Create(_world, name, parent, r =>
        {
            r.AnchorMin = Top;
            r.AnchorMax = Top;
            r.SizeDelta = new Vector2(840f, 120f);
            r.AnchoredPosition = position;
        });
        // The name and value above, the slider across the row below: names are words, not axis letters.
        var nameText = UiKit.Label(_world, "Name", row.Transform, name, 46f, UiKit.Ink, new Vector2(0f, 0.5f), new Vector2(300f, 30f), new Vector2(600f, 60f), TextAnchor.MiddleLeft, bold: true);
        var valueText = UiKit.Label(_world, "Value", row.Transform, "0", 44f, UiKit.SoftInk, new Vector2(1f, 0.5f), new Vector2(-100f, 30f), new Vector2(200f, 60f), TextAnchor.MiddleRight);

        var track = UiKit.Box(_world, "Slider", row.Transform, Centre, new Vector2(0f, -32f), new Vector2(760f, 28f), Color.Hex("#D5DBE3"), 14f);
        var fillArea = RectTransform.Create(_world, "Fill Area", track.Transform, r => r.FillParent());
        var fill = RectTransform.Create(_world, "Fill", fillArea.Transform, r => r.SizeDelta = Vector2.Zero);
        fill.GameObject.AddComponent<Image>(i =>
        {
            i.Color = UiKit.Secondary;
            i.CornerRadius = 14f;
            i.RaycastTarget = false;
        });
        var handleArea = RectTransform.Create(_world, "Handle Slide Area", track.Transform, r => r.FillParent());
        var handle = RectTransform.Create(_world, "Handle", handleArea.Transform, r => r.SizeDelta = new Vector2(64f, 64f - 28f));
        // A grey ring round a white face: the handle stands out on the white card at either end of the track.
        handle.GameObject.AddComponent<Image>(i =>
        {
            i.Color = Color.Hex("#A0A8B4");
            i.CornerRadius = 32f;
        });
        RectTransform.Create(_world, "Face", handle.Transform, r =>
        {
            r.FillParent();
            r.SizeDelta = new Vector2(-12f, -12f);
        }).GameObject.AddComponent<Image>(i =>
        {
            i.Color = Color.White;
            i.CornerRadius = 26f;
            i.RaycastTarget = false;
        });
        track.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
        });
        return row.GameObject.AddComponent<SliderBinder>(b =>
        {
            b.nameText = nameText;
            b.valueText = valueText;
        });
    }
}
