using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Platform;

namespace Flowtown.Game.Tutorials;

/// <summary>The map tutorial's canvas with its four instruction panels, for the map's interface to place.</summary>
public static class MapTutorialPanels
{
    /// <summary>What each step asks, step 0 first.</summary>
    public static readonly IReadOnlyList<string> Texts =
    [
        "Tap a city to collect its money",
        "Buy a neighbouring state with your money",
        "Drag from city to city to build a road",
        "Close the map, or drag to look around",
    ];

    /// <summary>Builds the canvas under <paramref name="parent"/> and puts a <see cref="MapTutorialManager"/> on <paramref name="owner"/>.</summary>
    public static MapTutorialManager Build(World world, Transform parent, GameObject owner)
    {
        var canvas = UiKit.Layer(world, "Map tutorial", parent);
        var panels = new List<GameObject>();
        for (int i = 0; i < Texts.Count; i++)
        {
            var card = UiKit.Box(world, "Step " + i, canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(900f, 150f), UiKit.Primary, 60f);
            card.RaycastTarget = false;
            UiKit.Label(world, "Caption", card.Transform, Texts[i], 50f, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 140f), bold: true)
                .RaycastTarget = false;
            card.GameObject.SetActive(false);
            panels.Add(card.GameObject);
        }
        return owner.AddComponent<MapTutorialManager>(m =>
        {
            m.TutCanvas = canvas.GameObject;
            m.TutPanels = panels;
        });
    }
}
