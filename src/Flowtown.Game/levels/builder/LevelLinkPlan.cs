using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>
/// The links the level builder meant the network to compute, kept on the built layout so the level check
/// can tell a link that resolved to the wrong neighbour from one that is right.
/// </summary>
public sealed class LevelLinkPlan : Component
{
    public sealed record Expected(GameObject Source, string Link, GameObject Target);

    public List<Expected> Links = [];

    public void Expect(GameObject source, string link, GameObject target) => Links.Add(new Expected(source, link, target));
}
