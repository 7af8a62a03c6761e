using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;

namespace Flowtown.Game.Tutorials;

/// <summary>Teaches the footbridges: the hand points at each crosswalk in turn until all are bridged.</summary>
public sealed class CrossWalkTutorial : SiteTutorial<CrossWalk>
{
    public const string SiteTagName = "CrossWalk";

    public CrossWalk[] crossWalks = [];
    public int crossWalkIndex;

    protected override IReadOnlyList<CrossWalk> Sites => crossWalks;

    protected override int Index
    {
        get => crossWalkIndex;
        set => crossWalkIndex = value;
    }

    protected override string SiteTag => SiteTagName;
    protected override string CompletedLog => "Cross Walk Tutorial is completed";

    public override string Caption => "Tap the marked crosswalk to build a footbridge";

    protected override bool IsOn(CrossWalk site) => site.isActivate;

    protected override bool IsOffered(CrossWalk site) => site.isCreateActivate;

    protected override void Offer(CrossWalk site)
    {
        site.isCreateActivate = true;
        site.SetFirstSettings(false);
    }

    protected override void SwitchOn(CrossWalk site)
    {
        site.ActivateBridge();
        // The taught footbridge is one of the level's: the bar must not hand it out again afterwards.
        if (RuntimeRoadCreator.instance is { } creator) creator.crossWalkCount = Math.Max(0, creator.crossWalkCount - 1);
    }
}
