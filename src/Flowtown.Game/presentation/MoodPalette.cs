using System.Runtime.CompilerServices;
using Flowtown.Game.Presentation.Models;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>
/// The colours of the moods: an angry car's body and the meter's two ends. The colour-blind choice, kept in
/// the settings, swaps red and green for a near-black angry car and a vermilion-to-blue meter, which differ
/// in brightness as well as hue.
/// </summary>
public static class MoodPalette
{
    public const string SettingKey = "ColourBlindPalette";

    public static readonly Color AngryCarSafe = Color.Hex("#26262E");
    public static readonly Color AngryEndSafe = Color.Hex("#D55E00");
    public static readonly Color HappyEndSafe = Color.Hex("#0072B2");

    private static readonly ConditionalWeakTable<World, Material> AngryMaterials = [];

    public static bool IsColourBlind(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Settings.GetInt(SettingKey, 0) == 1;
    }

    public static void SetColourBlind(World world, bool on)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Settings.SetInt(SettingKey, on ? 1 : 0);
        world.Settings.Save();
        AngryCarMaterial(world).Color = AngryCar(world);
    }

    public static Color AngryCar(World world) => IsColourBlind(world) ? AngryCarSafe : CarModel.AngryColor;

    public static Color AngryEnd(World world) => IsColourBlind(world) ? AngryEndSafe : UiKit.Danger;

    public static Color HappyEnd(World world) => IsColourBlind(world) ? HappyEndSafe : UiKit.Primary;

    /// <summary>The one angry body material of a world's cars, in the colour the setting asks for.</summary>
    public static Material AngryCarMaterial(World world)
    {
        var material = AngryMaterials.GetValue(world, _ => new Material("RedCar", CarModel.AngryColor));
        material.Color = AngryCar(world);
        return material;
    }
}

/// <summary>Keeps the meter's ends in the mood colours, following the setting as it changes.</summary>
public sealed class MoodEnds : Component
{
    public Image? angryEnd;
    public Image? happyEnd;

    private bool? _shownColourBlind;

    protected override void OnUpdate()
    {
        bool now = MoodPalette.IsColourBlind(World);
        if (_shownColourBlind == now) return;
        _shownColourBlind = now;
        if (angryEnd != null) angryEnd.Color = MoodPalette.AngryEnd(World);
        if (happyEnd != null) happyEnd.Color = MoodPalette.HappyEnd(World);
    }
}

/// <summary>The settings toggle of the colour-blind palette: its label says whether the palette is on.</summary>
public sealed class ColourBlindToggle : Component
{
    public Image? image;
    public Text? label;

    protected override void OnEnable() => Show();

    public void Flip()
    {
        MoodPalette.SetColourBlind(World, !MoodPalette.IsColourBlind(World));
        Show();
    }

    private void Show()
    {
        bool on = MoodPalette.IsColourBlind(World);
        if (label != null) label.Value = on ? "ON" : "OFF";
        if (image != null) image.Color = on ? UiKit.Primary : UiKit.SoftInk;
    }
}
