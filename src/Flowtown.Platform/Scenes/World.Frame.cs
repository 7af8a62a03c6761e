/*
 * Advances the world by one frame and defines the order in which components and systems run. Step
 * runs pending start hooks, then as many fixed steps as the accumulated time allows, then the
 * update and late-update passes, and finishes with EndOfFrame. Components run from per-hook lists
 * that ForEachRunning walks, and exceptions thrown by component hooks and systems are recorded so
 * that the frame carries on. Removal during the frame only sets flags; EndOfFrame drains the
 * destroy queues and then purges those lists.
 */
namespace Flowtown.Platform;

// The frame: starts, the fixed steps, the frame hooks and systems, then end-of-frame removals.
public sealed partial class World
{
    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds (clamped to the maximum step).</summary>
    public void Step(float frameSeconds)
    {
        _current = this;
        // NaN and infinity count as 0, negative values become 0, and a long stall is cut to the
        // maximum step.
        float dt = Math.Clamp(float.IsFinite(frameSeconds) ? frameSeconds : 0f, 0f, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.RealTimeAsDouble += dt;
        float scaled = dt * Time.TimeScale;

        // Runs before the passes, which skip components that have not started. One enabled later
        // in this frame starts in the next.
        RunStarts();
        RunSystems(SystemPhase.BeforeFrame);

        Time.FixedAccumulator += scaled;
        int steps = 0;
        double fixedStep = Time.FixedDeltaTime;
        // Time left over carries to the next frame: with a fixed step of 0.02, a scaled 0.05 runs
        // two steps and keeps 0.01. The small tolerance stops rounding from putting off a step
        // that is due.
        while (Time.FixedAccumulator + 1e-7 >= fixedStep)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                // At the cap the backlog is dropped. Keeping it would make the following frames
                // run at the cap too, and a slow game would fall further behind.
                Time.FixedAccumulator = 0;
                break;
            }
            Time.FixedAccumulator -= fixedStep;
            steps++;
            Time.InFixedStep = true;
            // Hooks in the fixed step read the fixed length from DeltaTime; it is set to the
            // scaled frame time before the update pass.
            Time.DeltaTime = Time.FixedDeltaTime;
            ForEachRunning(_fixedUpdaters, Hook.FixedUpdate);
            RunSystems(SystemPhase.PhysicsStep);
            Scheduler.RunAfterFixedStep();
            Time.InFixedStep = false;
        }

        Time.DeltaTime = scaled;
        // Advanced after the fixed steps, so those still see the previous frame's time.
        Time.TimeAsDouble += scaled;
        ForEachRunning(_updaters, Hook.Update);
        Scheduler.RunFrame();
        RunSystems(SystemPhase.Frame);
        ForEachRunning(_lateUpdaters, Hook.LateUpdate);
        RunSystems(SystemPhase.LateFrame);

        EndOfFrame();
        Input.EndFrame();
    }

    /// <summary>Runs frames of a fixed length for a span of real time.</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        // Rounds to whole frames: 1 second at 1/60 gives 60 frames, and 0.02 seconds is 1.2 frames
        // and gives 1.
        int frames = (int)MathF.Round(seconds / frameSeconds);
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    private void RunStarts()
    {
        // Repeats until no start is waiting, so a component enabled by a start hook also starts
        // before this frame's updates.
        while (_startQueue.Count > 0)
        {
            // Swap the queue for the batch, so starts queued by these hooks wait for the next round.
            var batch = _startQueue;
            _startQueue = _startBatch;
            _startBatch = batch;
            // Sequences are unique per component, so this sort orders exactly as a stable one would.
            if (batch.Count > 1) batch.Sort(BySequence);
            try
            {
                foreach (var c in batch)
                {
                    // The queue can hold a component twice if it was disabled and enabled again
                    // before starting; IsStarted lets only the first entry through.
                    if (c.IsStarted || c.IsRemoved) continue;
                    if (!c.IsActiveAndEnabled || !c.IsCreated) continue; // starts when next enabled
                    // Set before the hook, so a start that throws is reported once and not tried
                    // again.
                    c.IsStarted = true;
                    try
                    {
                        c.RunStart();
                    }
                    catch (Exception e)
                    {
                        ReportError(c, "start", e);
                    }
                }
            }
            finally
            {
                // The emptied list becomes the queue at the next swap, so leftovers would be
                // started again.
                batch.Clear();
            }
        }
    }

    private static readonly Comparison<Component> BySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    private enum Hook
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

    private enum SystemPhase
    {
        BeforeFrame,
        PhysicsStep,
        Frame,
        LateFrame,
        SceneUnloading,
    }

    private static string HookName(Hook hook) => hook switch
    {
        Hook.FixedUpdate => "physics step",
        Hook.Update => "frame",
        _ => "late frame",
    };

    private static void Call(Component c, Hook hook)
    {
        switch (hook)
        {
            case Hook.FixedUpdate: c.RunFixedUpdate(); break;
            case Hook.Update: c.RunUpdate(); break;
            default: c.RunLateUpdate(); break;
        }
    }

    // Components added during the pass wait for the next one; removed ones stay in the list, skipped, until
    // the end of the frame.
    private void ForEachRunning(List<Component> list, Hook hook)
    {
        // The count is fixed up front so that additions wait; the second bound in the loop guards
        // against a list that shrinks during the pass.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsStarted || c.IsRemoved || !c.IsActiveAndEnabled) continue;
            try
            {
                Call(c, hook);
            }
            catch (Exception e)
            {
                ReportError(c, HookName(hook), e);
            }
        }
    }

    private void RunSystems(SystemPhase phase)
    {
        foreach (var s in _systemArray)
        {
            // The try sits inside the loop, so one failing system does not keep the others from
            // their phase.
            try
            {
                switch (phase)
                {
                    case SystemPhase.BeforeFrame: s.BeforeFrame(); break;
                    case SystemPhase.PhysicsStep: s.PhysicsStep(); break;
                    case SystemPhase.Frame: s.Frame(); break;
                    case SystemPhase.LateFrame: s.LateFrame(); break;
                    default: s.SceneUnloading(); break;
                }
            }
            catch (Exception e)
            {
                string what = s.GetType().Name;
                _engineErrors.Add($"{what}: {e.Message}");
                Log.Error($"{what} failed: {e}");
            }
        }
    }

    private void EndOfFrame()
    {
        double now = Time.TimeAsDouble;
        // Backwards, so that RemoveAt shifts only entries already visited.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due <= now + 1e-9)
            {
                Destroy(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i);
            }
        }
        // Destroy hooks may queue further objects or components, so this loops until both queues
        // are empty. An object already removed along with its parent is skipped by
        // DestroyImmediate.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var objects = _destroyQueue.ToList();
            _destroyQueue.Clear();
            foreach (var o in objects) DestroyImmediate(o);
            var comps = _componentDestroyQueue.ToList();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) RemoveComponentNow(c);
        }
        // Comes before the purge, so components removed by a scene change leave the lists in the
        // same pass.
        Scenes.ApplyPending();
        if (_componentsRemoved)
        {
            // No hook pass is running at this point, so the lists can shrink. A single sweep per
            // frame also costs less than searching them for each removed component.
            _components.RemoveAll(IsRemovedComponent);
            _fixedUpdaters.RemoveAll(IsRemovedComponent);
            _updaters.RemoveAll(IsRemovedComponent);
            _lateUpdaters.RemoveAll(IsRemovedComponent);
            foreach (var (_, members) in _typeIndexes) members.RemoveAll(IsRemovedComponent);
            _componentsRemoved = false;
        }
    }

    private static readonly Predicate<Component> IsRemovedComponent = static c => c.IsRemoved;
}
