/*
 * Registers components with the world and moves them through creation, enable and disable.
 * ComponentAdded files a component in the lists its hooks call for, then activates it or, during a
 * build, queues it. Activate, ActiveChanged and EnabledChanged decide which hooks are due from the
 * IsCreated and IsEnabledCalled flags, and CallEnable queues the start that RunStarts later
 * performs. Component hooks here go through Guard, which reports an exception instead of passing
 * it on.
 */
namespace Flowtown.Platform;

// Component lifecycle: registration, creation, enable and disable, and the guards that catch hook failures.
public sealed partial class World
{
    // ---- lifecycle plumbing ----

    internal long NextObjectId() => ++_nextObjectId;

    internal void AddRoot(GameObject o) => _roots.Add(o);

    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    internal int RootIndexOf(GameObject o) => _roots.IndexOf(o);

    internal void ComponentAdded(Component c)
    {
        // Rises with each addition, giving start hooks a fixed order that follows the order of
        // adding.
        c.Sequence = ++_nextSequence;
        _components.Add(c);
        var hooks = ComponentHooks.Of(c.GetType());
        if ((hooks & ComponentHooks.Kind.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((hooks & ComponentHooks.Kind.Update) != 0) _updaters.Add(c);
        if ((hooks & ComponentHooks.Kind.LateUpdate) != 0) _lateUpdaters.Add(c);
        // Files the component under every indexed type it derives from or implements, so existing
        // indexes stay complete.
        foreach (var (type, members) in _typeIndexes)
        {
            if (type.IsInstanceOfType(c)) members.Add(c);
        }
        if (_buildDepth > 0) _buildQueue.Add(c);
        else Activate(c);
    }

    internal void ActiveChanged(GameObject obj, bool nowActive)
    {
        _walk.Clear();
        obj.Transform.CollectDescendantsAndSelf(_walk);
        // Components are gathered before any hook runs, because hooks may change the tree or
        // re-enter this method, which reuses _walk.
        var comps = new List<Component>();
        foreach (var t in _walk) comps.AddRange(t.GameObject.Components);
        _walk.Clear();
        if (nowActive)
        {
            foreach (var c in comps)
            {
                if (_buildDepth > 0 && !c.IsCreated) _buildQueue.Add(c);
                else Activate(c);
            }
        }
        else
        {
            foreach (var c in comps)
            {
                if (c.IsEnabledCalled) CallDisable(c);
            }
            // Collected afresh because the disable hooks above may have changed the tree.
            var tree = new List<Transform>();
            obj.Transform.CollectDescendantsAndSelf(tree);
            foreach (var t in tree) Scheduler.ObjectDeactivated(t.GameObject);
        }
    }

    internal void EnabledChanged(Component c)
    {
        // Nothing is due before creation or while the object is inactive; Activate reads Enabled
        // when that changes.
        if (c.IsRemoved || !c.IsCreated || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.IsEnabledCalled) CallEnable(c);
        else if (!c.Enabled && c.IsEnabledCalled) CallDisable(c);
    }

    private void Activate(Component c)
    {
        if (c.IsRemoved || !c.GameObject.ActiveInHierarchy) return;
        if (!c.IsCreated)
        {
            // Set before the hook, so a re-entrant activation cannot create the component twice.
            c.IsCreated = true;
            Guard(c.RunCreate, c, "creation");
        }
        // Checked again because the creation hook may have disabled, removed or deactivated the
        // component.
        if (c.Enabled && !c.IsEnabledCalled && !c.IsRemoved && c.GameObject.ActiveInHierarchy) CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        c.IsEnabledCalled = true;
        Guard(c.RunEnable, c, "enable");
        // Queued even if the enable hook threw or disabled the component again; RunStarts makes
        // the final check. Once started, enabling again queues nothing.
        if (!c.IsStarted) _startQueue.Add(c);
    }

    private void CallDisable(Component c)
    {
        c.IsEnabledCalled = false;
        Guard(c.RunDisable, c, "disable");
    }

    private void Guard(Action hook, Component c, string what)
    {
        // A hook run outside a frame (an object built from a test or a verb) still reaches its own world's game.
        _current = this;
        try
        {
            hook();
        }
        catch (Exception e)
        {
            ReportError(c, what, e);
        }
    }

    private void Guard(Action hook, string what)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            _engineErrors.Add($"{what}: {e.Message}");
            Log.Error($"{what} failed: {e}");
        }
    }

    private void ReportError(Component c, string what, Exception e)
    {
        // A failing component ends only its own step; the frame goes on.
        _engineErrors.Add($"{c.GetType().Name} {what}: {e.GetType().Name}: {e.Message}");
        Log.Error($"{c} {what} failed: {e}");
    }

    private sealed class BuildScope(World world) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            // A second Dispose must not lower the build depth again, or an outer build would end
            // early.
            if (_done) return;
            _done = true;
            world.EndBuild();
        }
    }
}
