/*
 * Builds objects from templates and takes objects and components out of the world. Instantiate
 * opens a build scope, during which new components are queued; closing the outermost scope
 * activates them, after fields, parent and pose are set. Destroy only marks and queues its target,
 * and EndOfFrame later hands the queues to DestroyImmediate and RemoveComponentNow. Those run the
 * disable and destroy hooks and flag components as removed, leaving the world's component lists to
 * be purged at the end of the frame.
 */
using System.Numerics;

namespace Flowtown.Platform;

// Building from templates and destroying objects and components, now or at the end of the frame.
public sealed partial class World
{
    // ---- building ----

    /// <summary>While a build is open, creation and enable hooks wait, so builders can set fields and poses first.</summary>
    public IDisposable BeginBuild()
    {
        // Builds nest, as when a template instantiates another, so this is a count and not a flag.
        _buildDepth++;
        return new BuildScope(this);
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        while (_buildQueue.Count > 0)
        {
            // The batch is copied and the queue emptied first, because a hook may open its own
            // build, which fills and drains the same queue. A component queued twice does no harm,
            // since Activate checks what has already run.
            var batch = _buildQueue.ToList();
            _buildQueue.Clear();
            foreach (var c in batch) Activate(c);
        }
    }

    public GameObject Instantiate(string template, Transform? parent = null) =>
        Instantiate(Templates.Get(template), parent);

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        using (BeginBuild())
        {
            var go = template.Build(this, parent);
            // Covers builders that ignored the parent argument. The local pose is kept, so the
            // object lands relative to its parent as the builder laid it out.
            if (go.Transform.Parent != parent) go.Transform.SetParent(parent, worldPositionStays: false);
            return go;
        }
    }

    public GameObject Instantiate(string template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(Templates.Get(template), position, rotation, parent);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (BeginBuild())
        {
            var go = template.Build(this, parent);
            if (go.Transform.Parent != parent) go.Transform.SetParent(parent, worldPositionStays: false);
            // The pose is in world space, so it is set after parenting, and still inside the build
            // so that creation hooks see it.
            go.Transform.SetPositionAndRotation(position, rotation);
            return go;
        }
    }

    // ---- destruction ----

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? target)
    {
        if (target == null || target.IsDestroyed) return;
        // The whole subtree is marked now, although hooks and removal wait for EndOfFrame.
        MarkDestroyedTree(target.Transform);
        _destroyQueue.Add(target);
    }

    public void Destroy(GameObject? target, float delaySeconds)
    {
        if (target == null) return;
        // The due time is in scaled game time: a delay of 2 at time 10 falls due at 12, and a time
        // scale of 0 holds it back. The target stays unmarked until then.
        if (delaySeconds <= 0f) Destroy(target);
        else _delayedDestroys.Add((Time.TimeAsDouble + delaySeconds, target));
    }

    public void Destroy(Component? target)
    {
        if (target == null || target.PendingDestroy || target.IsRemoved) return;
        target.PendingDestroy = true;
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Destroys at once; for builders and scene teardown. Game code uses <see cref="Destroy(GameObject?)"/>.</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (target.IsRemoved) return;
        // The tree is copied because hooks may change it. Separate passes mark all objects, then
        // disable, then destroy, so the disable pass over the tree finishes before its first
        // destroy hook runs.
        var all = target.Transform.DescendantsAndSelf().Select(t => t.GameObject).ToList();
        foreach (var o in all) o.MarkDestroyed();
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsEnabledCalled) CallDisable(c);
            }
        }
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsCreated && !c.IsRemoved) Guard(c.RunDestroy, c, "destroy");
                c.IsRemoved = true;
                Scheduler.Forget(c);
            }
            o.MarkRemoved();
        }
        // Only flags the purge: a hook pass may be walking the component lists at this moment.
        _componentsRemoved = true;
        var parent = target.Transform.Parent;
        if (parent != null) parent.RemoveChildForDestroy(target.Transform);
        else _roots.Remove(target);
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsRemoved) return;
        if (c.IsEnabledCalled) CallDisable(c);
        if (c.IsCreated) Guard(c.RunDestroy, c, "destroy");
        c.IsRemoved = true;
        Scheduler.Forget(c);
        // The object lives on, so the component must also leave its own list, a step
        // DestroyImmediate does not take.
        c.GameObject.RemoveComponent(c);
        _componentsRemoved = true;
    }

    internal void DestroySceneObjects()
    {
        // Systems hear of the unload first, while the scene's objects still exist.
        RunSystems(SystemPhase.SceneUnloading);
        foreach (var root in _roots.ToArray())
        {
            if (!root.SurvivesSceneLoad) DestroyImmediate(root);
        }
        // Entries aimed at surviving objects stay queued and fall due as planned.
        _delayedDestroys.RemoveAll(d => d.Target.IsRemoved);
        _destroyQueue.RemoveAll(o => o.IsRemoved);
    }

    private static void MarkDestroyedTree(Transform t)
    {
        t.GameObject.MarkDestroyed();
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyedTree(children[i]);
    }
}
