using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Rules;

/// <summary>The circle under a placement that can be refused: it turns to the reject look, or goes away.</summary>
public sealed class DeciderCircle : Component
{
    public SpriteRenderer? spriteRenderer;
    public Material? rejectMaterial;

    protected override void OnStart() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public void SetRejectMaterial()
    {
        if (spriteRenderer != null && rejectMaterial != null) spriteRenderer.Material = rejectMaterial;
    }

    public void CloseCircle() => GameObject.SetActive(false);
}
