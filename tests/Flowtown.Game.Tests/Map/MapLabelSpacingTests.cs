/*
 * Opens the real map for a player who starts in New York and checks that the visible price and
 * money labels do not overlap. The world writes to a temporary directory, which Dispose removes
 * after SaveLoad has been reset.
 */
using Flowtown.Game.Levels;
using Flowtown.Game.Map;
using Flowtown.Game.Scenes;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Map;

/// <summary>The price pills and money badges over the crowded north-east of the map.</summary>
public sealed class MapLabelSpacingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-map-labels-").FullName;

    public void Dispose()
    {
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void No_two_labels_over_the_small_north_eastern_states_cover_each_other()
    {
        var world = new World(new WorldOptions { DataDirectory = _dir });
        // The starting state must be stored before the game starts. New York brings the small
        // neighbouring states' labels into view.
        UsaState.StartIn(world.Settings, "NewYork");
        FlowtownGame.StartAndEnterGame(world);
        world.FindObjectOfType<MapDataTransporter>()!.MainMenuInstantiateMap();
        world.RunFor(3f);

        var spacing = world.FindObjectOfType<LabelSpacing>()!;
        var shown = spacing.Transform.Children
            .Where(c => c.GameObject.ActiveInHierarchy && (c.GameObject.Name == "Money badge" || c.GameObject.Name.EndsWith(" price", StringComparison.Ordinal)))
            .Select(c => (c.GameObject.Name, Rect: c.GameObject.GetComponent<RectTransform>()!))
            .ToList();
        // These two checks keep the pair loop from passing on an empty or wrongly filtered list.
        Assert.Contains(shown, l => l.Name.StartsWith("Massachusetts", StringComparison.Ordinal));
        Assert.Contains(shown, l => l.Name.StartsWith("Connecticut", StringComparison.Ordinal));
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i].Rect, shown[j].Rect), $"{shown[i].Name} covers {shown[j].Name}");
    }

    /// <summary>
    /// Treats anchored positions as centres, so both labels need the same parent and a central
    /// pivot. Comparisons are strict: labels that only touch do not overlap.
    /// </summary>
    private static bool Overlap(RectTransform a, RectTransform b)
    {
        var (aMin, aMax) = (a.AnchoredPosition - a.SizeDelta / 2f, a.AnchoredPosition + a.SizeDelta / 2f);
        var (bMin, bMax) = (b.AnchoredPosition - b.SizeDelta / 2f, b.AnchoredPosition + b.SizeDelta / 2f);
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }
}
