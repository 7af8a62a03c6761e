using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Tutorials;

/// <summary>
/// Shows the road to draw: markers on its waypoints, a see-through road beneath them and a hand that runs
/// along it, until the player touches the screen.
/// </summary>
public sealed class PathTutorial : Component
{
    public const string Caption = "Draw a road from road to road, as the hand shows";

    /// <summary>A marker's scale; the marker template is made for it.</summary>
    public static readonly Vector3 MarkerScale = new(65f, 8f, 5f);

    public Transform? wayPointParent;
    public float wayPointSize = 1f;
    public float yOffSet = 0.75f;
    public Template? handPrefab;
    public Template? pathPoint;
    public Template? path;
    public GameObject? currentHand;
    public List<Vector3> positions = [];
    public List<GameObject> pathPoints = [];
    public int currentTouchIndex = -1;
    public GameObject? tempRoad;
    public Spline? transparentPath;

    /// <summary>Whether a press has to begin before a held pointer counts; the press that opened the step does not.</summary>
    private bool _armed;

    private bool _finished;

    protected override void OnEnable()
    {
        _armed = !World.Input.PointerHeld;
        if (!_finished) TutorialHint.Show(World, Caption);
    }

    protected override void OnStart()
    {
        currentTouchIndex = -1;
        currentHand?.GetComponent<Hand>()?.Init(positions);
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        var check = World.FindObjectOfType<TutorialCheck>(includeInactive: true);
        if (_finished)
        {
            // The key is stored now, so this hides the whole tutorial; a quick tap must not leave the markers up.
            check?.SetTutorialComplete();
            return;
        }
        if (!_armed)
        {
            _armed = !input.PointerHeld;
            return;
        }
        if (!input.PointerHeld) return;
        // The first touch anywhere ends the guidance: the hand goes and the key is stored.
        if (currentHand != null)
        {
            World.Destroy(currentHand);
            currentHand = null;
        }
        _finished = true;
        TutorialHint.Hide(World);
        check?.SetTutorialComplete();
    }

    /// <summary>Builds the markers, the see-through road and the hand from the waypoints under <see cref="wayPointParent"/>.</summary>
    public void MakePath()
    {
        positions = [];
        pathPoints = [];
        if (wayPointParent == null) return;
        foreach (var child in wayPointParent.Children)
        {
            if (pathPoint == null) break;
            var marker = World.Instantiate(pathPoint, child.Position, Quaternion.Identity, Transform);
            marker.Transform.LocalScale = MarkerScale;
            pathPoints.Add(marker);
            positions.Add(child.Position);
        }
        for (int i = 0; i < pathPoints.Count; i++)
        {
            if (i < pathPoints.Count - 1)
            {
                var to = positions[i + 1] - positions[i];
                to.Y = 0f;
                if (to.LengthSquared() > 1e-8f) pathPoints[i].Transform.WorldRotation = Rotation.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            }
            else if (i > 0)
            {
                pathPoints[i].Transform.WorldRotation = pathPoints[i - 1].Transform.WorldRotation;
            }
        }
        if (positions.Count == 0) return;
        var down = new Vector3(0f, yOffSet, 0f);
        if (path != null)
        {
            tempRoad = World.Instantiate(path, positions[0] - down, Quaternion.Identity, Transform);
            transparentPath = tempRoad.GetComponent<Spline>();
            if (transparentPath != null)
            {
                for (int i = 0; i < positions.Count; i++) transparentPath.SetPointPosition(i, positions[i] - down, SplineSpace.World);
            }
        }
        if (handPrefab != null) currentHand = World.Instantiate(handPrefab, positions[0], Quaternion.Identity, Transform);
    }

    /// <summary>Strips what <see cref="MakePath"/> built: every child but the first (the waypoints).</summary>
    public void DeleteJunk()
    {
        if (Transform.ChildCount < 2) return;
        foreach (var child in Transform.Children.Skip(1).ToList())
        {
            child.SetParent(null);
            World.Destroy(child.GameObject);
        }
        positions = [];
        pathPoints = [];
        currentHand = null;
        tempRoad = null;
        transparentPath = null;
    }

    /// <summary>Names the waypoints "way 0", "way 1", … as the editor shows them.</summary>
    public void NameWaypoints()
    {
        if (wayPointParent == null) return;
        int i = 0;
        foreach (var child in wayPointParent.Children) child.GameObject.Name = "way " + i++;
    }
}
