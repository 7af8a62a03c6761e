using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Rules;

/// <summary>A placement circle; all of them can be hidden at once, whoever put them up.</summary>
public sealed class CircleScript : Component
{
    private static readonly List<GameObject> s_circles = [];

    public SpriteRenderer? spriteRenderer;

    /// <summary>The circles now in any scene.</summary>
    public static IReadOnlyList<GameObject> circles => s_circles;

    protected override void OnCreate()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        s_circles.Add(GameObject);
    }

    protected override void OnDestroy() => s_circles.Remove(GameObject);

    /// <summary>Hides every registered circle.</summary>
    public static void DisableCircle()
    {
        foreach (var circle in s_circles.ToList())
        {
            if (!circle.IsDestroyed) circle.SetActive(false);
        }
    }
}
