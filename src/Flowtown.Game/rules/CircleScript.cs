using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Rules;

/// <summary>A placement circle; all of them can be hidden at once, whoever put them up.</summary>
public sealed class CircleScript : Component
{
    private static List<GameObject> s_circles => GameContext.Current.Circles;

    public SpriteRenderer? spriteRenderer;

    /// <summary>The circles now in any scene.</summary>
    public static IReadOnlyList<GameObject> circles => s_circles;

    protected override void OnCreate()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        GameContext.Of(World).Circles.Add(GameObject);
    }

    protected override void OnDestroy() => GameContext.Of(World).Circles.Remove(GameObject);

    /// <summary>Hides every registered circle.</summary>
    public static void DisableCircle()
    {
        foreach (var circle in s_circles.ToList())
        {
            if (!circle.IsDestroyed) circle.SetActive(false);
        }
    }
}
