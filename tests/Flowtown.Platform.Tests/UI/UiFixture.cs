using System.Numerics;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Tests.UI;

/// <summary>A world with one canvas on a screen of a chosen size, and helpers to build and poke at elements.</summary>
internal sealed class UiFixture
{
    public UiFixture(float screenWidth = 1080, float screenHeight = 1920)
    {
        World = new World();
        World.Input.ScreenSize = new Vector2(screenWidth, screenHeight);
        Canvas = NewCanvas("Canvas");
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public InterfaceSystem Ui => InterfaceSystem.For(World);

    public Canvas NewCanvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(World, name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An element with its centre pivot at a canvas point (canvas units, y up) under <paramref name="parent"/>.</summary>
    public RectTransform Box(string name, Transform parent, Vector2 size, Vector2 anchoredPosition = default)
    {
        return RectTransform.Create(World, name, parent, r =>
        {
            r.SizeDelta = size;
            r.AnchoredPosition = anchoredPosition;
        });
    }

    public Image ImageBox(string name, Transform parent, Vector2 size, Vector2 anchoredPosition = default) =>
        Box(name, parent, size, anchoredPosition).GameObject.AddComponent<Image>();

    public Button NewButton(string name, Transform parent, Vector2 size, Vector2 anchoredPosition = default)
    {
        var image = ImageBox(name, parent, size, anchoredPosition);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>Screen pixel of the centre of an element.</summary>
    public static Vector2 CentreOf(Component c) => RectTransform.Of(c.GameObject).ScreenRect.Center;

    public void Frame(Vector2 pointer, bool down)
    {
        World.Input.SetPointer(pointer, down);
        World.Step(1f / 60f);
    }

    /// <summary>Press at <paramref name="from"/>, move in steps to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        Frame(from, true);
        for (int i = 1; i <= steps; i++) Frame(Vector2.Lerp(from, to, i / (float)steps), true);
        if (release) Frame(to, false);
    }

    public void Click(Vector2 at)
    {
        Frame(at, true);
        Frame(at, false);
    }
}
