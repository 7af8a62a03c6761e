using System.Collections;
using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Tutorials;

/// <summary>
/// A step that points a hand at each site of a kind in turn until the player has switched them all on.
/// The hand points at the next site in order; any site of the kind that the player taps counts.
/// </summary>
public abstract class SiteTutorial<TSite> : Component where TSite : Component
{
    /// <summary>Where the hand sits from the site, in the space of the site's parent.</summary>
    public static readonly Vector3 HandOffset = new(0f, 0f, 4f);

    public Template? hand;
    public GameObject? currentHand;
    public int layerMask = LayerMask.GetMask(LevelLayers.Touch);
    public bool isCompleted;

    protected abstract IReadOnlyList<TSite> Sites { get; }
    protected abstract int Index { get; set; }
    protected abstract string SiteTag { get; }
    protected abstract string CompletedLog { get; }

    /// <summary>What the hint card says while the step runs.</summary>
    public abstract string Caption { get; }
    protected abstract bool IsOn(TSite site);
    protected abstract bool IsOffered(TSite site);

    /// <summary>Makes the site one that can be tapped.</summary>
    protected abstract void Offer(TSite site);

    protected abstract void SwitchOn(TSite site);

    protected override void OnEnable()
    {
        if (!isCompleted) TutorialHint.Show(World, Caption);
    }

    protected override void OnStart() => StartCoroutine(BeginAfterAFrame());

    private IEnumerator BeginAfterAFrame()
    {
        yield return null;
        Index = 0;
        EnableNext();
    }

    protected override void OnUpdate()
    {
        if (isCompleted) return;
        // The road creator withdraws every unused site when the player switches to drawing; the site the
        // hand points at stays on offer.
        if (Pointed() is { } pointed && !IsOffered(pointed)) Offer(pointed);
        if (!World.Input.PointerPressed) return;
        var camera = Camera.MainOf(World);
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(World.Input.PointerPosition);
        var site = World.Physics.Raycast(ray, out var hit, float.PositiveInfinity, layerMask) && hit.GameObject.CompareTag(SiteTag)
            ? hit.GameObject.GetComponent<TSite>() ?? hit.GameObject.GetComponentInParent<TSite>()
            : Near(ray);
        if (site == null || IsOn(site)) return;
        SwitchOn(site);
        Index++;
        if (Index >= Sites.Count)
        {
            isCompleted = true;
            World.Log.Debug(CompletedLog);
            OnTutorialCompleted();
            return;
        }
        EnableNext();
    }

    // A tap beside the site the hand points at takes it, as it would with the tool itself.
    private TSite? Near(Ray ray)
    {
        if (Pointed() is not { } pointed || MathF.Abs(ray.Direction.Y) < 1e-5f) return null;
        float t = (Roads.RuntimeRoadCreator.RoadSplineHeight - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0f) return null;
        var ground = ray.Origin + ray.Direction * t;
        var at = pointed.Transform.Position;
        return Vector2.Distance(new Vector2(ground.X, ground.Z), new Vector2(at.X, at.Z)) <= Roads.RuntimeRoadCreator.SiteReach ? pointed : null;
    }

    /// <summary>The first site in teaching order that is still off.</summary>
    private TSite? Pointed() => Sites.FirstOrDefault(s => !s.IsDestroyed && !IsOn(s));

    /// <summary>Offers the next site that is still off and points the hand at it.</summary>
    protected void EnableNext()
    {
        var site = Pointed();
        if (site == null)
        {
            // No site left off (or none at all): nothing is left to teach, and the level must not wait on it.
            if (!isCompleted)
            {
                isCompleted = true;
                World.Log.Debug(CompletedLog);
                OnTutorialCompleted();
            }
            return;
        }
        Offer(site);
        ShowHand(site);
    }

    public void ShowHand(TSite site)
    {
        var parent = site.Transform.Parent ?? site.Transform;
        if (currentHand == null || currentHand.IsDestroyed)
        {
            if (hand == null) return;
            currentHand = World.Instantiate(hand, parent);
        }
        else
        {
            currentHand.Transform.SetParent(parent, false);
        }
        // Our sites share their junction's parent, so the hand goes beside its own site rather than at the parent.
        currentHand.Transform.LocalPosition = (parent == site.Transform ? Vector3.Zero : site.Transform.LocalPosition) + HandOffset;
        currentHand.Transform.LocalRotation = Quaternion.Identity;
        foreach (var animation in currentHand.GetComponentsInChildren<HandBob>(true)) animation.Play();
    }

    public void OnTutorialCompleted()
    {
        if (currentHand != null) World.Destroy(currentHand);
        currentHand = null;
        TutorialHint.Hide(World);
        TutorialManager.instance?.OnStepCompleted();
    }
}
