using System.Globalization;
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Input;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>
/// The player's frame rate: 30 or 60 frames a second, as fast as the machine goes, or in step with the display.
/// Until the player picks one the device tier's rate holds. Also the frames-per-second counter that F3 shows.
/// </summary>
public sealed class FrameRateSetting : Component
{
    public const string ChoiceKey = "FrameRateChoice";
    public const string CounterKey = "ShowFrameRate";

    public enum Choice
    {
        Thirty,
        Sixty,
        Unlimited,
        VSync,
    }

    /// <summary>The button's caption per choice.</summary>
    public static string Caption(Choice choice) => choice switch
    {
        Choice.Thirty => "30",
        Choice.Sixty => "60",
        Choice.Unlimited => "Unlimited",
        _ => "Vsync",
    };

    public Text? caption;
    public Text? counter;

    private float _shownFor;
    private int _steps;
    private long _framesAtStart = -1;

    /// <summary>The stored choice; null until the player has picked one.</summary>
    public Choice? Current
    {
        get
        {
            int stored = World.Settings.GetInt(ChoiceKey, -1);
            return Enum.IsDefined((Choice)stored) ? (Choice)stored : null;
        }
    }

    /// <summary>The stored choice, or the one the device tier's rate amounts to.</summary>
    public Choice Shown
    {
        get
        {
            if (Current is { } c) return c;
            var quality = RenderState.For(World).Quality;
            return quality.VSyncCount > 0 ? Choice.VSync : quality.TargetFrameRate <= 0 ? Choice.Unlimited : quality.TargetFrameRate >= 60 ? Choice.Sixty : Choice.Thirty;
        }
    }

    public bool CounterShown => World.Settings.GetInt(CounterKey, 0) == 1;

    /// <summary>The next choice in the row, stored and applied at once.</summary>
    public void Cycle()
    {
        // From the choice on the button, which before a pick is the device tier's own rate.
        var next = (Choice)(((int)Shown + 1) % 4);
        World.Settings.SetInt(ChoiceKey, (int)next);
        World.Settings.Save();
        Apply();
    }

    public void ToggleCounter()
    {
        World.Settings.SetInt(CounterKey, CounterShown ? 0 : 1);
        World.Settings.Save();
        counter?.GameObject.SetActive(CounterShown);
        // A fresh count: the frames drawn while it was hidden are not this second's.
        _framesAtStart = -1;
        _steps = 0;
        _shownFor = 0f;
    }

    protected override void OnStart()
    {
        counter?.GameObject.SetActive(CounterShown);
        Apply();
    }

    // Every frame: the device tier and the level set the rate when they start, and the player's pick must stay on top.
    protected override void OnLateUpdate()
    {
        if (World.Input.GetKeyDown(Key.F3)) ToggleCounter();
        Apply();
        if (counter == null || !counter.GameObject.ActiveSelf) return;
        // Game time keeps pace with the clock in whole steps; the pictures drawn in that time are the frame
        // rate. Without a window (nothing drawn) the steps stand in for the frames.
        long shown = RenderState.For(World).FramesShown;
        if (_framesAtStart < 0) _framesAtStart = shown;
        _steps++;
        _shownFor += World.Time.UnscaledDeltaTime;
        if (_shownFor < 0.5f) return;
        long frames = shown - _framesAtStart;
        counter.Value = ((frames > 0 ? frames : _steps) / _shownFor).ToString("0", CultureInfo.InvariantCulture) + " fps";
        _steps = 0;
        _shownFor = 0f;
        _framesAtStart = shown;
    }

    private void Apply()
    {
        var quality = RenderState.For(World).Quality;
        var choice = Current;
        if (caption != null) caption.Value = Caption(Shown);
        switch (choice)
        {
            case Choice.Thirty:
                quality.VSyncCount = 0;
                quality.TargetFrameRate = 30;
                break;
            case Choice.Sixty:
                quality.VSyncCount = 0;
                quality.TargetFrameRate = 60;
                break;
            case Choice.Unlimited:
                quality.VSyncCount = 0;
                quality.TargetFrameRate = 0;
                break;
            case Choice.VSync:
                quality.VSyncCount = 1;
                break;
        }
    }

    /// <summary>The counter in the top right corner over every screen; the component that keeps the rate.</summary>
    public static FrameRateSetting Build(World world)
    {
        var canvas = UiElements.Canvas(world, "Frame rate", null, 100);
        var label = UiKit.Label(world, "Counter", canvas.Transform, "", 40f, Color.White, new Vector2(1f, 1f), new Vector2(-120f, -40f), new Vector2(220f, 60f), TextAnchor.MiddleRight, bold: true);
        label.OutlineColor = UiKit.Ink;
        label.OutlineWidth = 3f;
        label.RaycastTarget = false;
        return canvas.GameObject.AddComponent<FrameRateSetting>(f => f.counter = label);
    }
}
