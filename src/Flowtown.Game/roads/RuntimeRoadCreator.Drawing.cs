/*
 * Turns a finger drag that starts on one road into a new road that joins another. DrawRoad reads
 * the pointer: a press creates the temporary road and its arrow road, a drag queues screen
 * positions, and a release finishes or discards the drawing. DrawRoadTouch takes one position at a
 * time and either adds a ground sample to both splines, cancels at an obstacle, or calls
 * CompleteRoad on reaching a road. CompleteRoad links the two ends, updates the routes and lets go
 * of the temporary references, while ResetDrawRoad destroys the drawing and frees its ends. While
 * isFirstDraw is true a drawing is open, and isReleaseRoad marks one that must not be completed.
 */
using System.Collections;
using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Game.Rules;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Splines;
using Flowtown.Platform.Tweens;

namespace Flowtown.Game.Roads;

// The drawing itself: touch-down on a road, ground samples into the spline, completion on a road or a cancel.
public sealed partial class RuntimeRoadCreator
{
    /// <summary>Pointer sampling in draw mode.</summary>
    public void DrawRoad()
    {
        var input = World.Input;
        var position = Screen(input.PointerPosition);
        if (input.PointerPressed)
        {
            DrawRoadTouchDown();
        }
        else if (input.PointerHeld && isFirstDraw)
        {
            // Positions closer than twoMousePositionDist to the last queued one are skipped, so a
            // resting finger does not fill the queue.
            if (Vector3.Distance(position, lastmousePosition) > twoMousePositionDist)
            {
                mousePoisitions.Add(position);
                lastmousePosition = position;
            }
        }
        else if (input.PointerReleased)
        {
            mouseUpPosition = position;
            isSlowDriveActivate = true;
            lastmousePosition = Vector3.Zero;
            drawLastMousePosition = Vector3.Zero;
            mousePoisitions.Clear();
            drawMouseIndex = 0;
            // Runs after the queue is emptied, so the touch-up works from the release position
            // alone.
            DrawRoadTouchUp(mouseUpPosition);
        }
    }

    public void DrawRoadTouchDown()
    {
        isChangeLightCrossToDraw = false;
        // A drawing left over from an earlier touch never carries into this one.
        if (spline != null || startPoint != null) ResetDrawRoad();
        if (!PointerRay(layerMask, out var hit)) return;
        var hitObject = hit.GameObject;
        // Touching a junction blocker creates no spline but still opens a drawing. That lets the
        // touch-up reach ResetDrawRoad, which gives the blockers their material back.
        if (hitObject.CompareTag("ObstacleJunction"))
        {
            MarkJunctionBlockers(hitObject);
            isReleaseRoad = true;
            isGeneratingRoad = true;
            isFirstDraw = true;
            return;
        }
        if (!hitObject.CompareTag("Road")) return;
        lastmousePosition = Vector3.Zero;
        isGeneratingRoad = true;
        // With no draws left the temporary objects are still created, but DrawRoadTouch returns
        // early while drawCount is below 1, so the road gets no points and the touch-up removes
        // it.
        if (drawCount <= 0) ShowNoMoves();
        else canvas?.SetActive(false);

        splineIndex = 0;
        startPoint = null;
        var at = hit.Point;
        // An out-of-range wayType is clamped: with three templates, 5 picks index 2 and -1 picks
        // index 0. An empty array falls back to the built-in template.
        var roadTemplate = mainObject.Length > 0 ? mainObject[Math.Clamp(wayType, 0, mainObject.Length - 1)] : DrawnRoadTemplates.Road(World);
        tempRoad = World.Instantiate(roadTemplate, at, Quaternion.Identity, tempTransform);
        tempArrowRoad = World.Instantiate(ArrowRoadPrefab ?? DrawnRoadTemplates.Arrows(World), at, Quaternion.Identity, tempTransform);
        spline = tempRoad.GetComponent<Spline>();
        // The touched road and position are only remembered here. The start point is chosen at the
        // first ground sample, when the direction of the drag is known.
        firstTouchSpline = hitObject.GetComponent<Spline>();
        firstTouchPosition = at;
        isFirstDraw = true;
        isSlowDriveActivate = true;
        mousePoisitions.Clear();
        lastmousePosition = Vector3.Zero;
        drawLastMousePosition = Vector3.Zero;
    }

    private void ShowNoMoves()
    {
        SendEvent("action_no_more_move");
        if (noMoves != null)
        {
            noMoves.SetActive(true);
            noMoves.Transform.ShakePosition(0.9f, 30f, 10, 90f, false, true);
        }
        foreach (var ui in alluis)
        {
            if (ui.type != Ui.Type.road || ui.IsDestroyed) continue;
            SetShown(ui.redButton, true);
            var button = ui;
            ui.Transform.ShakePosition(0.9f, 30f, 10, 90f, false, true).OnComplete(() =>
            {
                // The button may have been destroyed while the shake was running, so it is checked
                // again before use.
                if (button.IsDestroyed) return;
                SetShown(button.redButton, false);
                if (button.buyText != null) button.buyText.Value = Remote.ExtraRoadCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
                SetShown(button.buyDraw, true);
            });
        }
        Invoke(nameof(CloseNoMovesUi), 1f);
    }

    public void CloseNoMovesUi() => SetShown(noMoves, false);

    private void MarkJunctionBlockers(GameObject hitObject)
    {
        // ResetDrawRoad restores the meshes in this list and no others, so every mesh recoloured
        // below has to be added to it.
        releaseJunctionMeshs.Clear();
        var parent = hitObject.Transform.Parent;
        if (parent == null) return;
        // The search covers the whole parent of the touched blocker, so its tagged neighbours
        // change colour together with it.
        foreach (var t in parent.DescendantsAndSelf())
        {
            if (!t.GameObject.CompareTag("ObstacleJunction")) continue;
            var mesh = t.GameObject.GetComponent<MeshRenderer>();
            if (mesh == null) continue;
            mesh.Material = releaseRoadMaterial ?? DrawnRoadTemplates.ReleaseRoad;
            releaseJunctionMeshs.Add(mesh);
        }
    }

    /// <summary>One drag step with a screen position.</summary>
    public void DrawRoadTouch(Vector3 mousePosition)
    {
        if (CanChangeRoadCountByRoadCount && currentRoadLength >= maxRoadLength) return;
        if (!CanDrawRoad || drawCount < 1) return;
        if (!Ray(mousePosition, layerMask, out var hit)) return;
        // Ground hits extend the path; whatever else the ray meets can only cancel or complete it.
        if (hit.GameObject.CompareTag("Floor"))
        {
            GroundSample(hit.Point);
            return;
        }
        // The path must have placed a ground sample beyond its start point first, otherwise the
        // road under the finger at the beginning would count as the target. The flag is used up
        // here and set again by the next such sample.
        if (!isFirstDraw || !isExitFirstRoad) return;
        isExitFirstRoad = false;
        if (!Ray(mousePosition, layerMask, out hit)) return;
        var tag = hit.GameObject.Tag;
        if (tag == "ObstacleJunction")
        {
            SendEvent("action_drawing_road_canceled_at_junction");
            MarkJunctionBlockers(hit.GameObject);
            Cancel();
        }
        else if (tag is "Obstacle" or "Tree")
        {
            SendEvent("action_drawing_road_canceled_at_building");
            Cancel();
        }
        else if (!isReleaseRoad && tag == "Road" && spline != null)
        {
            // Two points are the start and a single ground sample, which is too short to join.
            // From three points on, the road can be completed during the drag.
            if (spline.PointCount < 3)
            {
                SendEvent("action_drawing_road_canceled_at_short_road");
                Cancel();
                splineIndex = 0;
            }
            else
            {
                CompleteRoad(hit);
            }
        }
    }

    /// <summary>
    /// Leaves the objects in place so the player sees the broken road until the touch ends.
    /// isReleaseRoad keeps DrawRoadTouchUp from completing it, and ResetDrawRoad clears both flags'
    /// effect.
    /// </summary>
    private void Cancel()
    {
        ApplyCancelLook();
        isReleaseRoad = true;
        CanDrawRoad = false;
    }

    private void GroundSample(Vector3 at)
    {
        // While splineIndex is 0, 1 or 2 a sample has to lie more than 1 unit from the last one;
        // from 3 on, minWidth applies.
        float spacing = splineIndex >= 3 ? minWidth : 1f;
        if (Vector3.Distance(lastPosition, at) <= spacing) return;
        lastPosition = at;
        var arrow = tempArrowRoad?.GetComponent<Spline>();
        // The first sample only tells which way the finger went. Point 0 is placed on the chosen
        // road point instead, and no waypoint is created for it.
        if (splineIndex == 0)
        {
            if (firstTouchSpline == null) return;
            startPoint = FindNearPoint(firstTouchSpline.GameObject, firstTouchPosition, at);
            if (startPoint == null) return;
            var start = startPoint.GetComponent<Point>()!;
            // An active point is skipped by NearestFree, which reserves it for this drawing.
            // isStart and spline are what lets a route leave the old road here and follow the
            // drawn one.
            start.isActive = true;
            start.isStart = true;
            start.spline = tempRoad?.GetComponent<Spline>();
            var p = startPoint.Transform.Position;
            WriteRoadPoint(0, p);
            if (arrow == null) return;
            WriteArrowPoint(arrow, 0, p);
            splineIndex++;
            if (CanChangeRoadCountByArrowCount) StartCoroutine(GetTempArrowCountAfterWhile());
            return;
        }
        if (arrow == null) return;
        // Both splines are written at the same index, so that they stay parallel point for point.
        WriteArrowPoint(arrow, splineIndex, at);
        WriteRoadPoint(splineIndex, at);
        if (tempRoad == null) return;
        var road = tempRoad.GetComponent<Road>()!;
        // The index is one back because the new sample has already been written at splineIndex.
        var previous = RoadPointAt(splineIndex - 1);
        var go = World.Instantiate(waypoint ?? DrawnRoadTemplates.Waypoint(World), new Vector3(at.X, RoadPointHeight, at.Z), Quaternion.Identity, tempRoad.Transform);
        go.Name = $"way {splineIndex}";
        var point = go.GetComponent<Point>()!;
        road.forwardPoints.Add(point);
        lastWaypoint = go;
        // Waypoints count from 1, since index 0 is the start point on the old road;
        // forwardPoints[0] therefore has splineIndex 1.
        point.splineIndex = splineIndex;
        var along = new Vector3(at.X - previous.X, 0f, at.Z - previous.Z);
        // Lane points face back along the path, as the authored lanes do.
        if (along.LengthSquared() > 1e-8f) go.Transform.WorldRotation = Rotation.LookRotation(-Vector3.Normalize(along));
        splineIndex++;
        if (CanChangeRoadCountByArrowCount) StartCoroutine(GetTempArrowCountAfterWhile());
        isExitFirstRoad = true;
    }

    /// <summary>
    /// Falls back to the first touch position when there is no spline or the index lies outside it.
    /// </summary>
    private Vector3 RoadPointAt(int index) =>
        spline != null && index >= 0 && index < spline.PointCount ? spline.GetPoint(index).Position : firstTouchPosition;

    // One spline carries the road being drawn: its surface is laid on it and its cars follow it.
    private void WriteRoadPoint(int index, Vector3 at)
    {
        if (spline == null) return;
        WriteSplinePoint(spline, index, new Vector3(at.X, RoadSplineHeight, at.Z));
    }

    private static void WriteArrowPoint(Spline arrow, int index, Vector3 at) => WriteSplinePoint(arrow, index, new Vector3(at.X, ArrowSplineHeight, at.Z));

    /// <summary>
    /// Overwrites an existing point or appends right after the last one. With three points, index 1
    /// is moved, index 3 is appended and index 5 is ignored, so no gap can arise.
    /// </summary>
    private static void WriteSplinePoint(Spline target, int index, Vector3 position)
    {
        if (index < target.PointCount) target.SetPoint(index, target.GetPoint(index) with { Position = position });
        else if (index == target.PointCount) target.AddPoint(new SplinePoint(position));
    }

    // Cancelled roads turn red and drop their first point under the ground, so they read as broken.
    private void ApplyCancelLook()
    {
        if (spline == null) return;
        var renderer = spline.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material = releaseRoadMaterial ?? DrawnRoadTemplates.ReleaseRoad;
        if (spline.PointCount == 0) return;
        var first = spline.GetPoint(0);
        // The point is read, changed and written back through SetPoint. Each call lowers it by one
        // more unit.
        spline.SetPoint(0, first with { Position = first.Position - Vector3.UnitY });
    }

    /// <summary>The free road point of <paramref name="road"/> nearest the touch, or its partner in the other lane when that lies towards the finger.</summary>
    public GameObject? FindNearPoint(GameObject road, Vector3 hitPoint, Vector3 lastTouchPoint)
    {
        var first = NearestFree(road, hitPoint);
        if (first == null) return null;
        var roadScript = road.GetComponent<Road>();
        if (roadScript == null) return first.GameObject;
        var other = first.direction == Point.Direction.forward ? roadScript.backwardPoints : roadScript.forwardPoints;
        var partner = other.FirstOrDefault(p => p != null && !p.IsDestroyed && p.splineIndex == first.splineIndex);
        // Distances are measured to the finger: with the first point 3 units away and the partner
        // 2, the partner wins, while a tie keeps the first point.
        if (partner != null && Vector3.Distance(partner.Transform.Position, lastTouchPoint) < Vector3.Distance(first.Transform.Position, lastTouchPoint))
        {
            return partner.GameObject;
        }
        return first.GameObject;
    }

    /// <summary>The end point: the lane of the free point nearest the drawn road's end, then that lane's point nearest the touch.</summary>
    public GameObject? FindNearPointForRoadComplete(GameObject road, Vector3 hitPoint, Vector3 lastTouchPoint)
    {
        // CompleteRoad passes the last waypoint's position as hitPoint and the ray hit as
        // lastTouchPoint. The side from which the drawing arrives thus picks the lane, and the
        // finger picks the place along it.
        var first = NearestFree(road, hitPoint);
        if (first == null) return null;
        var roadScript = road.GetComponent<Road>();
        if (roadScript == null) return first.GameObject;
        var lane = first.direction == Point.Direction.forward ? roadScript.forwardPoints : roadScript.backwardPoints;
        Point? best = null;
        float bestDistance = 10000f;
        foreach (var p in lane)
        {
            if (p == null || p.IsDestroyed) continue;
            float d = Vector3.Distance(p.Transform.Position, lastTouchPoint);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        // Without a usable point within 10000 units in the lane, the point that chose the lane is
        // used.
        return (best ?? first).GameObject;
    }

    private static Point? NearestFree(GameObject road, Vector3 to)
    {
        Point? best = null;
        float bestDistance = 10000f;
        foreach (var t in road.Transform.DescendantsAndSelf())
        {
            if (t.GameObject == road || !t.GameObject.CompareTag("Point")) continue;
            var p = t.GameObject.GetComponent<Point>();
            // Active points already belong to a drawn road or to the drawing in progress, so they
            // cannot be picked as nearest.
            if (p == null || p.isActive) continue;
            float d = Vector3.Distance(t.Position, to);
            // Strictly less, so of two equally near points the first in the hierarchy wins. Points
            // 10000 or more units away are left out, and the result is then null.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>A forward-lane point's partner with the same index in the backward lane; the point itself otherwise.</summary>
    public Point FindOppositePoint(Point point)
    {
        if (point.direction != Point.Direction.forward) return point;
        var road = point.GetComponentInParent<Road>();
        // The result is never null: a backward point, a point without a road and one without a
        // match all come back unchanged.
        return road?.backwardPoints.FirstOrDefault(p => p.splineIndex == point.splineIndex) ?? point;
    }

    /// <summary>Finishes the road being drawn on the road that <paramref name="hit"/> touched.</summary>
    public void CompleteRoad(RaycastHit hit)
    {
        var target = hit.GameObject;
        var lane = tempRoad?.GetComponent<Road>()?.forwardPoints;
        // The last waypoint stands for the end of the drawing; with no waypoints there is no end
        // point and the road is refused below.
        var end = lane is { Count: > 0 } ? FindNearPointForRoadComplete(target, lane[^1].Transform.Position, hit.Point) : null;
        if (end == null || end == startPoint || startPoint == null)
        {
            // Nowhere free to join: the drawing is refused and the touch-up removes it.
            ApplyCancelLook();
            isReleaseRoad = true;
            return;
        }
        SendEvent("action_draw_road");
        endPointSpline = target.GetComponent<Spline>();
        endPoint = end;
        var endScript = end.GetComponent<Point>()!;
        var startScript = startPoint.GetComponent<Point>()!;
        endScript.isActive = true;
        endScript.spline = end.Transform.Parent?.GameObject.GetComponentInParent<Spline>();
        if (target.GetComponent<Road>()?.isOneWay == true) endScript.isInOneWay = true;
        if (tempRoad == null) return;

        // Takes currentRoadLength before it is raised further down, so the record holds the value
        // from before this road.
        var undo = new DrawnRoad(tempRoad, tempArrowRoad, startScript, endScript, endScript.isInOneWay, startScript.isInOneWay, currentRoadLength);
        var road = tempRoad.GetComponent<Road>()!;
        var path = tempRoad.GetComponent<Spline>();
        road.forwardPoint = startPoint;
        road.backwardPoint = end;
        // DrawPoint continues at nextRoad after the drawn points, which brings a route back onto
        // the target road at its end point.
        road.nextRoad = end;
        road.backRoad = startPoint;
        road.spline = path;
        // Only an active point with isStart set is recorded as a branch by DrawPoint, so the end
        // of a road must not carry the flag.
        endScript.isStart = false;
        EnableCollider(startPoint);
        EnableCollider(end);

        var endAt = end.Transform.Position;
        // The last sample is moved onto the end point, and its waypoint is dropped because the end
        // point takes its place. After a start and four samples splineIndex is 5, so spline point
        // 4 is moved and waypoints 1 to 3 remain.
        WriteRoadPoint(splineIndex - 1, endAt);
        var arrow = tempArrowRoad?.GetComponent<Spline>();
        if (arrow != null) WriteArrowPoint(arrow, splineIndex - 1, endAt);
        if (road.forwardPoints.Count > 0) road.forwardPoints.RemoveAt(road.forwardPoints.Count - 1);
        if (lastWaypoint != null) World.Destroy(lastWaypoint);
        lastWaypoint = null;

        // Needs the links and the end positions set above, and has to run before the references
        // are cleared below.
        RouteController.instance?.UpdateAllRoutesReverseCheck(startScript, endScript, arrow);

        isFirstDraw = false;
        splineIndex = 0;
        if (tempRoad.GetComponent<MeshCollider>() == null) tempRoad.AddComponent<MeshCollider>();
        tempRoad.GetComponent<SplineMesh>()?.Refresh();
        isGeneratingRoad = false;
        drawCount = Math.Max(0, drawCount - 1);
        AddUiButtons(true, false);

        var circle = CircleForRoadSharpness ?? DrawnRoadTemplates.EndCircle(World);
        foreach (var endObject in new[] { startPoint, end })
        {
            var marker = World.Instantiate(circle, endObject.Transform);
            marker.Transform.Position = endObject.Transform.Position with { Y = DrawnRoadTemplates.EndCapHeight };
            // The markers are kept with the road's record, so they can be found again together
            // with it.
            undo.Markers.Add(marker);
        }
        _drawnThisAttempt.Add(undo);
        if (CanChangeRoadCountByRoadCount) currentRoadLength++;
        if (CanChangeRoadCountByArrowCount) StartCoroutine(ApproveTempArrowCountAfterWhile());

        CountMove();
        RoadsDrawn++;
        // The finished road now belongs to the level. If startPoint or spline stayed set, the next
        // touch-down would take it for a leftover, destroy it and free its ends.
        startPoint = null;
        endPoint = null;
        firstTouchSpline = null;
        endPointSpline = null;
        tempArrowRoad = null;
        spline = null;
        firstTouchPosition = Vector3.Zero;

        OpenSpeedUp();
        LevelManager.Instance?.OpenPanel();
        LevelManager.Instance?.tutorialBg?.SetActive(false);
    }

    private static void EnableCollider(GameObject point)
    {
        var box = point.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
    }

    /// <summary>End of a touch: a drawing that reached a road is finished, anything else is removed.</summary>
    public void DrawRoadTouchUp(Vector3 mousePosition)
    {
        // Comes before the early return, so the canvas that the touch-down hid also returns after
        // a road completed during the drag.
        canvas?.SetActive(true);
        if (!isFirstDraw) return;
        bool onRoad = Ray(mousePosition, layerMask, out var hit) && hit.GameObject.CompareTag("Road");
        // At release four spline points are required, the start and three samples, against three
        // during the drag.
        bool finishable = onRoad && spline != null && spline.PointCount >= 4 && !isReleaseRoad;
        // The queue is dropped at touch-up, so a path that got to a road is finished here rather than left hanging.
        if (finishable && CanDrawRoad && drawCount >= 1 && hit.GameObject != tempRoad) CompleteRoad(hit);
        // Still true when nothing was completed or CompleteRoad refused the end; a completed road
        // has set it to false and is kept.
        if (isFirstDraw) ResetDrawRoad();
    }

    /// <summary>Discards the road being drawn and frees its end points.</summary>
    public void ResetDrawRoad()
    {
        LevelManager.Instance?.tutorialBg?.SetActive(false);
        foreach (var mesh in releaseJunctionMeshs)
        {
            if (!mesh.IsDestroyed) mesh.Material = default2RoadMaterial ?? Presentation.Themes.LevelMaterials.For(World).Road;
        }
        releaseJunctionMeshs.Clear();
        isGeneratingRoad = false;
        isExitFirstRoad = false;
        isReleaseRoad = false;
        splineIndex = 0;
        if (spline != null) World.Destroy(spline.GameObject);
        if (tempArrowRoad != null) World.Destroy(tempArrowRoad);
        StartCoroutine(ResetTempArrowCountAfterWhile());
        // Drawing is allowed again at once; the coroutine started above sets the flag from the
        // road length 0.1 seconds later.
        CanDrawRoad = true;
        foreach (var end in new[] { startPoint, endPoint })
        {
            var p = end?.GetComponent<Point>();
            if (p == null) continue;
            // Frees the ends for NearestFree again and undoes EnableCollider. Has to happen before
            // the references are cleared.
            p.isActive = false;
            p.isStart = false;
            var box = end!.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = false;
        }
        startPoint = null;
        endPoint = null;
        firstTouchSpline = null;
        endPointSpline = null;
        spline = null;
        tempArrowRoad = null;
        firstTouchPosition = Vector3.Zero;
        mousePoisitions.Clear();
        drawMouseIndex = 0;
        // Nothing of this drawing may carry into the next touch.
        isFirstDraw = false;
    }

    public IEnumerator GetTempArrowCountAfterWhile()
    {
        yield return new WaitForSeconds(0.1f);
        var mesh = tempArrowRoad?.GetComponent<SplineMesh>();
        // The drawing can be finished or discarded during the wait, in which case there is nothing
        // left to count.
        if (tempArrowRoad == null || tempArrowRoad.IsDestroyed || mesh == null || mesh.Channels.Count == 0) yield break;
        tempRoadLength = mesh.GetChannel(0).Count;
        ChangeUIForRoadCount(tempRoadLength + currentRoadLength);
        // With a maximum of 10 and 6 already used, a count of 3 lets the drawing go on, while 4
        // reaches the limit and stops it.
        CanDrawRoad = tempRoadLength + currentRoadLength < maxRoadLength;
    }

    public IEnumerator ResetTempArrowCountAfterWhile()
    {
        yield return new WaitForSeconds(0.1f);
        tempRoadLength = 0;
        ChangeUIForRoadCount(currentRoadLength);
        CanDrawRoad = currentRoadLength < maxRoadLength;
    }

    public IEnumerator ApproveTempArrowCountAfterWhile()
    {
        yield return new WaitForSeconds(0.1f);
        // The temporary count is added before it is zeroed, which turns the length of the drawing
        // into used length.
        currentRoadLength += tempRoadLength;
        ChangeUIForRoadCount(currentRoadLength);
        tempRoadLength = 0;
        CanDrawRoad = currentRoadLength < maxRoadLength;
    }

    /// <summary>Hook for a length display; this game shows the draw count on the road button instead.</summary>
    public void ChangeUIForRoadCount(int count) => _ = count;
}
