/*
 * Keeps two lists for one world: method calls waiting for a due time, and routines paused at a
 * yield. RunFrame first runs the calls that are due, then advances the routines whose wait is
 * over; RunAfterFixedStep advances only those waiting for a physics step. Advance does the
 * stepping for both passes and for Start, and leaves the wait condition on the Routine for IsReady
 * to test later. Setting IsFinished is what stops a routine, even one already copied into a
 * running pass.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Flowtown.Platform;

/// <summary>Delayed calls of an operation by name and routines; both run in game time on the main thread.</summary>
public sealed class Scheduler
{
    /// <summary>
    /// Shared by all schedulers and also holds null for names that were not found, so each lookup
    /// by reflection is normally done once.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly World _world;
    private readonly List<PendingCall> _calls = [];
    private readonly List<Routine> _routines = [];
    private readonly HashSet<(Type, string)> _reportedUnknown = [];
    private long _callOrder;

    internal Scheduler(World world) => _world = world;

    public int PendingCallCount => _calls.Count;

    public int RunningRoutineCount => _routines.Count;

    internal void Invoke(Component owner, string methodName, float delay, float repeat)
    {
        // An unknown name schedules nothing. A negative delay counts as zero, and a repeat of zero
        // or less means the call runs once.
        var method = Resolve(owner.GetType(), methodName);
        if (method == null) return;
        _calls.Add(new PendingCall(owner, methodName, method, _world.Time.TimeAsDouble + Math.Max(0f, delay), repeat, _callOrder++));
    }

    /// <summary>
    /// A null name matches every call of the owner. A one-time call is already off the list while
    /// it runs, so it doesn't count itself.
    /// </summary>
    internal bool IsInvoking(Component owner, string? methodName) =>
        _calls.Any(c => c.Owner == owner && (methodName == null || c.Name == methodName));

    internal void CancelInvoke(Component owner, string? methodName) =>
        _calls.RemoveAll(c => c.Owner == owner && (methodName == null || c.Name == methodName));

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // Only an inactive object refuses a routine; a disabled component on an active object may
        // still start one. The refused routine is returned as finished, so yielding it doesn't
        // block.
        if (!owner.IsActiveAndEnabled && !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"routine not started: {owner} is inactive");
            r.IsFinished = true;
            return r;
        }
        // Listed before the first step, because Advance removes a routine that ends at once.
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r == null) return;
        r.IsFinished = true;
        _routines.Remove(r);
    }

    internal void StopAll(Component owner)
    {
        // Moves the kept routines forward in place, preserving their order. With owners A, B, A,
        // C, stopping A leaves kept at 2 with B and C in front, and the last two entries are cut.
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Owner == owner) r.IsFinished = true;
            else _routines[kept++] = r;
        }
        if (kept < _routines.Count) _routines.RemoveRange(kept, _routines.Count - kept);
    }

    /// <summary>Drops everything that belongs to a component that is going away.</summary>
    internal void Forget(Component owner)
    {
        CancelInvoke(owner, null);
        StopAll(owner);
    }

    /// <summary>Routines stop when their object is switched off; delayed calls keep going.</summary>
    internal void ObjectDeactivated(GameObject obj)
    {
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            // Matches only owners on this very object, not on its children.
            if (r.Owner.GameObject == obj) r.IsFinished = true;
            else _routines[kept++] = r;
        }
        if (kept < _routines.Count) _routines.RemoveRange(kept, _routines.Count - kept);
    }

    internal void RunFrame()
    {
        double now = _world.Time.TimeAsDouble;
        // Calls due this frame, in the order they fall due (ties: order of scheduling).
        while (true)
        {
            // The list is searched anew after each call, since a call may add or cancel others.
            // One scheduled with no delay from inside a call can still run in this pass.
            PendingCall? next = null;
            foreach (var c in _calls)
            {
                if (c.Due <= now + 1e-9 && (next == null || c.Due < next.Due || (c.Due == next.Due && c.Order < next.Order))) next = c;
            }
            if (next == null) break;
            _calls.Remove(next);
            if (next.Owner.IsRemoved || next.Owner.IsDestroyed) continue;
            if (next.Repeat > 0f)
            {
                // Counts from the due time, not from now, so late frames cause no drift: due at
                // 1.0 with repeat 0.25 and now at 1.6 runs for 1.0, 1.25 and 1.5, then waits for
                // 1.75. It is put back before the method runs so that the method can cancel its
                // own repetition.
                next.Due += next.Repeat;
                _calls.Add(next);
            }
            try
            {
                next.Method.Invoke(next.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                _world.Log.Error($"{next.Owner.GetType().Name}.{next.Name} failed: {e.InnerException}");
            }
        }

        if (_routines.Count == 0) return;
        var pass = TakeSnapshot();
        try
        {
            foreach (var r in pass)
            {
                if (r.IsFinished || r.WaitFixed) continue;
                if (IsReady(r)) Advance(r);
            }
        }
        finally
        {
            GiveBack(pass);
        }
    }

    // Routines started during a pass wait for the next one, so each pass runs over a copy, reused.
    private List<Routine>? _spare;

    private List<Routine> TakeSnapshot()
    {
        var list = _spare ?? [];
        // Taken out of the field while in use, so a nested pass would get a list of its own.
        _spare = null;
        list.AddRange(_routines);
        return list;
    }

    private void GiveBack(List<Routine> list)
    {
        list.Clear();
        _spare = list;
    }

    internal void RunAfterFixedStep()
    {
        if (_routines.Count == 0) return;
        var pass = TakeSnapshot();
        try
        {
            foreach (var r in pass)
            {
                if (r.IsFinished || !r.WaitFixed) continue;
                // Cleared before advancing, because the routine may yield another physics wait and
                // set it again.
                r.WaitFixed = false;
                Advance(r);
            }
        }
        finally
        {
            GiveBack(pass);
        }
    }

    private bool IsReady(Routine r)
    {
        if (r.WaitingFor != null) return r.WaitingFor.IsFinished;
        if (r.WakeWhen != null) return r.WakeWhen();
        double clock = r.WakeOnRealTime ? _world.Time.RealTimeAsDouble : _world.Time.TimeAsDouble;
        // After a plain one-frame wait WakeTime is negative infinity, so the routine is ready on
        // the next pass.
        return clock + 1e-9 >= r.WakeTime;
    }

    private void Advance(Routine r)
    {
        r.WaitingFor = null;
        r.WakeWhen = null;
        r.WakeTime = double.NegativeInfinity;
        r.WakeOnRealTime = false;
        while (r.Stack.Count > 0)
        {
            if (r.Owner.IsDestroyed) { Stop(r); return; }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.Error($"routine of {r.Owner} failed: {e}");
                Stop(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext; whatever it yielded is
            // then ignored.
            if (r.IsFinished) return;
            if (!moved)
            {
                // A finished nested enumerator hands control back to the one below it without
                // waiting a frame.
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    r.WakeTime = _world.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.WakeTime = _world.Time.RealTimeAsDouble + w.Seconds;
                    r.WakeOnRealTime = true;
                    return;
                case WaitUntil w:
                    // A condition that already holds costs no frame; the body carries on at once.
                    if (w.Condition()) continue;
                    r.WakeWhen = w.Condition;
                    return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    r.WakeWhen = () => !w.Condition();
                    return;
                case WaitForFixedUpdate:
                    r.WaitFixed = true;
                    return;
                case Routine other:
                    if (other.IsFinished) continue;
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    return; // any other value waits one frame
            }
        }
        r.IsFinished = true;
        _routines.Remove(r);
    }

    private MethodInfo? Resolve(Type type, string name)
    {
        var m = MethodCache.GetOrAdd((type, name), static key =>
        {
            // Walks up the base types one by one because reflection on a derived type doesn't
            // return private methods of its bases. The most derived match wins.
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var found = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
                if (found != null) return found;
            }
            return null;
        });
        if (m == null && _reportedUnknown.Add((type, name)))
        {
            _world.Log.Warning($"{type.Name} has no operation named {name}; the delayed call does nothing");
        }
        return m;
    }

    private sealed class PendingCall(Component owner, string name, MethodInfo method, double due, float repeat, long order)
    {
        public Component Owner { get; } = owner;
        public string Name { get; } = name;
        public MethodInfo Method { get; } = method;
        public double Due { get; set; } = due;
        public float Repeat { get; } = repeat;
        public long Order { get; } = order;
    }
}
