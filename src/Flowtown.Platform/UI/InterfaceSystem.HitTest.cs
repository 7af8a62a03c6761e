using System.Numerics;

namespace Flowtown.Platform.UI;

// The pointer test: which element is on top at a screen point.
public sealed partial class InterfaceSystem
{
    /// <summary>The topmost element that catches the pointer at a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        // Topmost first: canvases from the top down, and within one the tree from its last element back.
        var canvases = OrderedCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var root = canvases[i].Transform;
            var rt = root.GameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            // Every element under one outermost canvas shares its scale, so the point goes to canvas units once.
            var at = new Place(rt.Rect, rt.LocalToCanvas, rt.ScreenToCanvas(screenPoint));
            if (TopHit(root, rt, at, new WalkState(1f, true, null), screenPoint) is { } hit) return hit;
        }
        return null;
    }

    // An element's rectangle and pose in canvas units, and the pointer in canvas units, carried down the walk.
    private readonly record struct Place(Rect Rect, Matrix3x2 ToCanvas, Vector2 CanvasPoint);

    // Walk in reverse: the last target a forward walk would list that holds the point.
    private static GameObject? TopHit(Transform t, RectTransform rt, Place at, WalkState state, Vector2 point)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        state = ApplyGroups(go, state);
        var children = t.Children;
        if (children.Count > 0)
        {
            var inner = state;
            if (Clips(rt))
            {
                var own = rt.ScreenRect;
                inner = state with { Clip = state.Clip is { } o ? o.Intersect(own) : own };
            }
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                if (!child.GameObject.ActiveSelf) continue;
                var childRt = child.GameObject.GetComponent<RectTransform>();
                if (childRt == null) continue;
                var place = new Place(childRt.RectUnder(at.Rect), childRt.LocalToCanvasUnder(at.Rect, at.ToCanvas), at.CanvasPoint);
                if (TopHit(child, childRt, place, inner, point) is { } hit) return hit;
            }
        }
        if (!state.BlocksRaycasts || (state.Clip is { } c && !c.Contains(point))) return null;
        var components = go.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic { Enabled: true, RaycastTarget: true } graphic) continue;
            var own = graphic.RectTransform;
            bool inside = ReferenceEquals(own, rt) ? RectTransform.Contains(at.Rect, at.ToCanvas, at.CanvasPoint) : own.ContainsScreenPoint(point);
            if (inside) return go;
        }
        return null;
    }

    private static WalkState ApplyGroups(GameObject go, WalkState state)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup g || g.IsRemoved || !g.Enabled) continue;
            state = g.IgnoreParentGroups
                ? state with { Alpha = g.Alpha, BlocksRaycasts = g.BlocksRaycasts }
                : state with { Alpha = state.Alpha * g.Alpha, BlocksRaycasts = state.BlocksRaycasts && g.BlocksRaycasts };
        }
        return state;
    }
}
