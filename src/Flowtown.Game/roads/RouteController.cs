/*
 * Builds lists of road points that lead from one spawn point to another by walking the linked
 * roads one element at a time. OnStart links the network and calls CreateAllRoutes, which repeats
 * DrawRoute for a spawn point and stores each new result. DrawRoute hands the current object to
 * the Draw method that matches its tag and gets back the next object, or null when the walk is
 * lost. The points passed gather in testPoints, and the last junction and last branch are
 * remembered so their counters can be raised. ResetDrawSettings has to run before each walk.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Roads;

/// <summary>
/// Enumerates, once per level, routes from every spawn point to the others by repeated walks through the
/// network, steered by usage counters on junction points and branch points.
/// </summary>
public sealed partial class RouteController : Component
{
    public enum Direction
    {
        forward = 0,
        backward = 1,
    }

    public const int MaxAttempts = 56;
    public const int MaxSteps = 56;

    /// <summary>
    /// The instance is kept in the current GameContext, so switching the context also switches the
    /// controller that callers reach.
    /// </summary>
    public static RouteController? instance { get => GameContext.Current.Routes; set => GameContext.Current.Routes = value; }

    public List<CarSpawner> allSpawnRoads = [];
    public List<Routes> allRoutes = [];
    public Direction currentDirection = Direction.backward;
    public List<Point> allPoints = [];
    public List<JunctionPoint> allJunctionPoints = [];
    /// <summary>
    /// Points passed by the current walk, in travel order; ResetDrawSettings puts a new list here
    /// for each walk.
    /// </summary>
    public List<Point> testPoints = [];
    public int pointIndex;
    public JunctionPoint? lastJunctionPoint;
    public int lastJunctionIndex;
    public Point? lastOneWayJunctionPoint;
    public int lastOneWayJunctionIndex;
    public CarSpawner? lastTargetSpawn;
    public bool isFirstDraw = true;
    /// <summary>
    /// Names of the junctions met in the current walk; meeting a name again means the walk has
    /// looped.
    /// </summary>
    public List<string> crossedJunctions = [];
    public GameObject? lastPoint;
    public List<Color> colors = [];
    public Material? lineDefaultMat;
    public GameObject? backCurrentRoad;
    public Point? backCurrentPoint;
    public LineRenderer? line;

    /// <summary>How many attempts the last enumeration made for each spawn point, in level spawn order.</summary>
    public List<int> attemptsPerSpawn = [];

    protected override void OnCreate()
    {
        instance = this;
        allSpawnRoads = LevelSpawnOrder.Of(World);
    }

    protected override void OnStart()
    {
        // The level may have been placed after this component was created.
        if (allSpawnRoads.Count == 0) allSpawnRoads = LevelSpawnOrder.Of(World);
        // Walks follow the links between roads, so these have to be in place before the first
        // walk.
        RoadNetwork.EnsureLinks(World);
        // CreateAllRoutes(true) appends an entry per spawn point, so without an empty list a
        // second start would leave two for the same one.
        allRoutes = [];
        CreateAllRoutes(true);
    }

    public void CreateAllRoutes(bool isFirst)
    {
        attemptsPerSpawn = [];
        for (int index = 0; index < allSpawnRoads.Count; index++)
        {
            var spawn = allSpawnRoads[index];
            // With isFirst false the existing entries are extended instead, and isAnySameList
            // keeps a stored path from being added twice.
            if (isFirst) allRoutes.Add(new Routes { startRoad = spawn });
            var routes = allRoutes.FirstOrDefault(r => r.startRoad == spawn);
            // Added even when the spawn point has no Routes entry, so that index means the same
            // spawn point in both lists.
            attemptsPerSpawn.Add(0);
            if (routes == null) continue;
            int attempts = 0, failures = 0;
            while (true)
            {
                ResetDrawSettings();
                bool added = false;
                if (DrawRoute(index))
                {
                    var route = new RouteChild { routeChild = [.. testPoints], endRoad = lastTargetSpawn };
                    // A walk that ends at its own spawn point, or repeats a stored path, counts as
                    // an attempt but is not kept.
                    if (!isAnySameList(routes.routes, route.routeChild) && route.endRoad != spawn)
                    {
                        routes.routes.Add(route);
                        added = true;
                    }
                }
                else
                {
                    failures++;
                }
                attempts++;
                attemptsPerSpawn[index] = attempts;
                if (attempts > MaxAttempts - 1 || failures > MaxAttempts - 1) break;
                // A spawn point whose first walk gives no route is given up after 1 attempt.
                // Otherwise the loop runs on through duplicates and failures up to attempt 56,
                // since a raised counter can still open another exit.
                if (attempts == 1 && !added) break;
            }
        }
    }

    /// <summary>
    /// Clears what belongs to a single walk. The usedAlternativeCount values on the points are left
    /// alone, because they are what makes the next walk from the same spawn point differ.
    /// </summary>
    public void ResetDrawSettings()
    {
        crossedJunctions.Clear();
        lastTargetSpawn = null;
        lastOneWayJunctionPoint = null;
        lastJunctionPoint = null;
        lastJunctionIndex = 0;
        lastOneWayJunctionIndex = 0;
        testPoints = [];
        isFirstDraw = true;
    }

    /// <summary>One walk from spawn point <paramref name="spawnPointIndex"/>; true when it arrived at a spawn point.</summary>
    public bool DrawRoute(int spawnPointIndex)
    {
        var spawn = allSpawnRoads[spawnPointIndex];
        GameObject? current = spawn.GameObject;
        for (int step = 0; step < MaxSteps; step++)
        {
            // FirstDraw uses up step 0, which leaves 55 steps for tagged elements. The step limit
            // ends a walk that circles without reaching a spawn point.
            if (isFirstDraw)
            {
                current = FirstDraw(current, spawn);
                continue;
            }
            // A Draw method that lost the way returned null in the step before; the walk fails
            // here.
            if (current == null) return false;
            switch (current.Tag)
            {
                case "Point":
                    current = DrawPoint(current, spawn);
                    break;
                case "junctionPoint":
                    string name = current.GetComponentInParent<Junction>()?.JuntionName ?? "";
                    // On a second visit to a junction the counter of the last recorded exit is
                    // raised, so that a later walk can turn off before closing the same loop.
                    if (!crossedJunctions.Contains(name)) crossedJunctions.Add(name);
                    else if (lastJunctionPoint != null) Increase(lastJunctionPoint.usedAlternativeCount, lastJunctionIndex);
                    current = DrawJunctionPoint(current, spawn);
                    break;
                case "BackwardPoint":
                case "ForwardPoint":
                    current = current.Tag == "BackwardPoint" ? DrawBackwardPoint(current, spawn) : DrawForwardPoint(current, spawn);
                    if (current != null && current.CompareTag("junctionPoint") && testPoints.Count > 0)
                    {
                        // The lane has led into a junction, so its last collected point is marked
                        // and linked to that entry. The mark stays on the point itself and
                        // outlives this walk.
                        testPoints[^1].isJunctionPoint = true;
                        testPoints[^1].jpoint = current.GetComponent<JunctionPoint>();
                    }
                    break;
                case "Spawn":
                    lastTargetSpawn = current.GetComponent<CarSpawner>();
                    // Arrival also uses up the choices that led here: the last junction exit and
                    // the last branch are both counted, which steers the next walk elsewhere.
                    if (lastJunctionPoint != null) Increase(lastJunctionPoint.usedAlternativeCount, lastJunctionIndex);
                    if (lastOneWayJunctionPoint != null) Increase(lastOneWayJunctionPoint.usedAlternativeCount, lastOneWayJunctionIndex);
                    return true;
                default:
                    return false;
            }
            backCurrentRoad = current;
        }
        return false;
    }

    public GameObject? FirstDraw(GameObject? currentRoad, CarSpawner currentSpawnPoint)
    {
        isFirstDraw = false;
        var road = currentRoad?.GetComponentInParent<Road>();
        if (currentRoad == null || road == null) return null;
        // A spawn point is left over the backward lane, which matches FindNextRoad giving backRoad
        // for the Spawn tag.
        var branch = WalkLane(road.backwardPoints, 0, currentSpawnPoint);
        return branch != null ? Chain(branch, currentSpawnPoint) : FindNextRoad(currentDirection, currentRoad);
    }

    public GameObject? DrawBackwardPoint(GameObject currentRoad, CarSpawner currentSpawnPoint)
    {
        // The Road is looked up on the direct parent alone, so a point nested any deeper ends the
        // walk.
        var road = currentRoad.Transform.Parent?.GameObject.GetComponent<Road>();
        if (road == null) return null;
        var branch = WalkLane(road.backwardPoints, 0, currentSpawnPoint);
        return branch != null ? Chain(branch, currentSpawnPoint) : FindNextRoad(currentDirection, currentRoad);
    }

    public GameObject? DrawForwardPoint(GameObject currentRoad, CarSpawner currentSpawnPoint)
    {
        var road = currentRoad.Transform.Parent?.GameObject.GetComponent<Road>();
        if (road == null) return null;
        var branch = WalkLane(road.forwardPoints, 0, currentSpawnPoint);
        return branch != null ? ForwardChain(branch, currentSpawnPoint) : FindNextRoad(currentDirection, currentRoad);
    }

    public GameObject? DrawJunctionPoint(GameObject currentRoad, CarSpawner currentSpawnPoint)
    {
        currentDirection = Direction.forward;
        var jp = currentRoad.GetComponent<JunctionPoint>();
        if (jp == null) return null;
        int s = GetSpawnPointIndex(jp.spawnPoints, currentSpawnPoint);
        int u = s < jp.usedAlternativeCount.Count ? jp.usedAlternativeCount[s] : 0;

        if (u > 2 || (u == 2 && jp.nextRoad3 == null))
        {
            // Every exit of this entry has been used for this spawn point: a dead end.
            lastJunctionPoint = jp;
            lastJunctionIndex = s;
            return null;
        }
        // The counter kept for this spawn point picks the exit: 0 gives nextRoad1, 1 gives
        // nextRoad2 and 2 gives nextRoad3. A junction with two exits has already stopped at 2
        // above, and a count of 3 stops in either case.
        var exit = u == 0 ? jp.nextRoad1 : u == 1 ? jp.nextRoad2 : jp.nextRoad3;
        var road = exit?.GetComponentInParent<Road>();
        var lane = exit == null || road == null ? null : exit.CompareTag("ForwardPoint") ? road.forwardPoints : road.backwardPoints;
        if (exit == null || lane == null || lane.Count == 0)
        {
            // A missing link: make the previous junction turn differently next time.
            if (lastJunctionPoint != null) Increase(lastJunctionPoint.usedAlternativeCount, lastJunctionIndex);
            lastJunctionPoint = jp;
            lastJunctionIndex = s;
            return null;
        }
        var branch = WalkLane(lane, 0, currentSpawnPoint);
        // A branch on the exit lane is followed before this junction is recorded below, so here
        // the method itself leaves lastJunctionPoint as it was.
        if (branch != null) return Chain(branch, currentSpawnPoint);
        var next = FindNextRoad(currentDirection, exit);
        lastJunctionPoint = jp;
        lastJunctionIndex = s;
        return next;
    }

    public GameObject? DrawPoint(GameObject currentRoad, CarSpawner currentSpawnPoint)
    {
        var p = currentRoad.GetComponent<Point>();
        var road = currentRoad.GetComponentInParent<Road>();
        if (p == null) return null;
        backCurrentPoint = p;
        int s = GetSpawnPointIndex(p.spawnPoints, currentSpawnPoint);
        GameObject? next = null;
        bool missing = road == null;
        if (road != null)
        {
            bool forward = p.direction == Point.Direction.forward;
            var lane = forward ? road.forwardPoints : road.backwardPoints;
            // The walk joins the lane at p, so the points before it are not part of the route.
            int start = forward ? GetForwardPointIndex(road, p) : GetBackPointIndex(road, p);
            bool tookBranch = false;
            for (int i = start; i < lane.Count; i++)
            {
                Append(lane[i]);
                // Only the entry point is tested as a branch. With a lane A, B, C entered at B, a
                // branch collects B and then the drawn road's points, while no branch collects B
                // and C.
                if (i == start && IsBranch(p, currentSpawnPoint))
                {
                    var drawn = RoadOf(p.spline);
                    if (drawn == null)
                    {
                        missing = true;
                    }
                    else
                    {
                        foreach (var q in drawn.forwardPoints) Append(q);
                        next = drawn.nextRoad;
                    }
                    tookBranch = true;
                    break;
                }
            }
            if (!tookBranch) next = FindNextRoad(currentDirection, currentRoad);
            if (next == null) missing = true;
        }
        // Recorded before the check for a missing link, so when p itself is the start of a drawn
        // road that leads nowhere, its own counter is the one raised.
        if (p.isActive && p.isStart)
        {
            lastOneWayJunctionPoint = p;
            lastOneWayJunctionIndex = s;
        }
        if (missing)
        {
            if (lastOneWayJunctionPoint != null) Increase(lastOneWayJunctionPoint.usedAlternativeCount, lastOneWayJunctionIndex);
            return null;
        }
        return next;
    }

    /// <summary>The link after an element, read from the <see cref="Road"/> in its parents.</summary>
    public GameObject? FindNextRoad(Direction currentDirection, GameObject? currentRoad)
    {
        var road = currentRoad?.GetComponentInParent<Road>();
        if (currentRoad == null || road == null) return null;
        return currentRoad.Tag switch
        {
            "Spawn" => road.backRoad,
            "ForwardPoint" => road.nextRoad,
            "BackwardPoint" => road.backRoad,
            "Point" => currentRoad.GetComponent<Point>()?.direction == Point.Direction.backward ? road.backRoad : road.nextRoad,
            _ => null,
        };
    }

    public int GetSpawnPointIndex(List<CarSpawner> spawnList, CarSpawner currentSpawn)
    {
        // A spawn point that is not in the list uses slot 0 and so shares the counter of the first
        // one.
        int i = spawnList.IndexOf(currentSpawn);
        return i < 0 ? 0 : i;
    }

    public int GetForwardPointIndex(Road road, Point point) => Math.Max(0, road.forwardPoints.IndexOf(point));

    public int GetBackPointIndex(Road road, Point point) => Math.Max(0, road.backwardPoints.IndexOf(point));

    public int GetNextActivePoint(Road road, int currentIndex) => NextActive(road.forwardPoints, currentIndex);

    public int GetBackActivePoint(Road road, int currentIndex) => NextActive(road.backwardPoints, currentIndex);

    public bool isHasPoint(List<Point> list, Point point) => list.Contains(point);

    public bool isAnySameList(List<RouteChild> mainList, List<Point> list) => mainList.Any(r => isListsSame(r.routeChild, list));

    /// <summary>
    /// The counts are compared first because Zip stops at the shorter list: A, B would otherwise
    /// equal A, B, C. Points match by identity and order, not by position.
    /// </summary>
    public bool isListsSame(List<Point> list1, List<Point> list2) =>
        list1.Count == list2.Count && list1.Zip(list2).All(pair => ReferenceEquals(pair.First, pair.Second));

    public void DrawLine() => line?.SetPositions(testPoints.Select(p => p.Transform.Position));
}
