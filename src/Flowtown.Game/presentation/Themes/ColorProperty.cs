using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Themes;

/// <summary>Gives one renderer its own colour through a property block, leaving the shared material alone.</summary>
public sealed class ColorProperty : Component
{
    public string baseColorId = Material.ColorProperty;
    public Color color = Color.Black;
    public Renderer? renderer;
    public int materialIndex;

    private readonly PropertyBlock _block = new();

    protected override void OnCreate() => SetProperty();

    public void SetProperty()
    {
        renderer ??= GetComponent<Renderer>();
        if (renderer == null) return;
        // A renderer has one shared material here, whatever index the slot names.
        if (IsBlack(color) && renderer.Material is { } shared) color = shared.GetColor(baseColorId);
        // Reused: the renderer copies the values in and out.
        var block = _block;
        renderer.GetPropertyBlock(block);
        block.SetColor(string.IsNullOrEmpty(baseColorId) ? Material.ColorProperty : baseColorId, color);
        renderer.SetPropertyBlock(block);
    }

    public void ChangeColor(Color newColor)
    {
        color = newColor;
        SetProperty();
    }

    private static bool IsBlack(Color c) => c.R == 0f && c.G == 0f && c.B == 0f;
}
