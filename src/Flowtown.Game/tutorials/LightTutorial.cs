using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform.Physics;

namespace Flowtown.Game.Tutorials;

/// <summary>Teaches the traffic lights: the hand points at each light site in turn until all are on.</summary>
public sealed class LightTutorial : SiteTutorial<TrafficLight>
{
    public const string SiteTagName = "LightBuild";

    public TrafficLight[] lights = [];
    public int lightIndex;

    protected override IReadOnlyList<TrafficLight> Sites => lights;

    protected override int Index
    {
        get => lightIndex;
        set => lightIndex = value;
    }

    protected override string SiteTag => SiteTagName;
    protected override string CompletedLog => "Light Tutorial is completed";

    public override string Caption => "Tap the marked spot to put up a traffic light";

    protected override bool IsOn(TrafficLight site) => site.isActivate;

    protected override bool IsOffered(TrafficLight site) => site.isCreateActivate;

    protected override void Offer(TrafficLight site) => EnableTrafficLight(site);

    /// <summary>The light becomes one that can be placed.</summary>
    public static void EnableTrafficLight(TrafficLight site)
    {
        site.isCreateActivate = true;
        site.SetFirstSettings();
    }

    protected override void SwitchOn(TrafficLight site)
    {
        if (site.GetComponent<CapsuleCollider>() is { } capsule) capsule.Enabled = false;
        site.Place();
        if (RuntimeRoadCreator.instance is { } creator)
        {
            // The taught light is one of the level's: the bar must not hand it out again afterwards.
            creator.lightCount = Math.Max(0, creator.lightCount - 1);
            // Its green time as a placement without the pop-up gets.
            creator.EnableTrafficLight(site, 5);
        }
    }
}
