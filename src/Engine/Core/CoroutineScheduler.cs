/*
 * Runs coroutines as stacks of enumerators, with the innermost on top. Start, Step and
 * StepEndOfFrame all drive a routine through Advance, which moves the top enumerator until SetWait
 * records a wait; Ready later tests that wait against the runtime's clock or the awaited object.
 * Stopping only clears IsRunning, and Compact drops stopped entries at the end of each phase, so
 * routines can start or stop others while a pass is under way.
 */
using System.Collections;

namespace QuietLantern.Engine.Core;

/// <summary>
/// Steps the routines of one runtime. A routine runs at once until its first yield, then resumes in the
/// coroutine phase of later frames (or at the end of frame for WaitForEndOfFrame). Routines of an object
/// stop when it is deactivated or destroyed.
/// </summary>
public sealed class CoroutineScheduler
{
    private const int WaitFrame = 0, WaitScaled = 1, WaitReal = 2, WaitEnd = 3, WaitUntilTrue = 4,
        WaitWhileTrue = 5, WaitTask = 6, WaitRoutine = 7;

    private readonly EngineRuntime _runtime;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _endOfFrame = new();

    internal CoroutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes routines that have ended but wait for the next Compact.
    /// </summary>
    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        co.stack.Push(routine);
        if (!owner.gameObject.activeInHierarchy)
        {
            _runtime.Log($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            // The body never runs, and a routine that yields on this result sees it as finished.
            co.IsRunning = false;
            return co;
        }
        // Listed before its first step, so a StopAll called from inside that step finds it.
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void StopAll(Behaviour owner)
    {
        // Only flags are changed: this can run from inside a routine while Step is indexing the
        // list, and removal would shift entries.
        foreach (var co in _running)
            if (co.Owner == owner) co.IsRunning = false;
        foreach (var co in _endOfFrame)
            if (co.Owner == owner) co.IsRunning = false;
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var co in _running)
            if (co.Owner.gameObject == go) co.IsRunning = false;
        foreach (var co in _endOfFrame)
            if (co.Owner.gameObject == go) co.IsRunning = false;
    }

    /// <summary>The coroutine phase of the frame (after Update).</summary>
    internal void Step()
    {
        var frame = _runtime.Time.frameCount;
        // Routines started during this pass are appended and checked here too, but their frame wait keeps them until next frame.
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning || co.waitKind == WaitEnd) continue;
            if (Ready(co, frame)) Advance(co);
        }
        Compact();
    }

    /// <summary>The end-of-frame phase (after the draw list is built).</summary>
    internal void StepEndOfFrame()
    {
        _endOfFrame.Clear();
        // Advancing can start routines and grow _running, which would break a foreach over it, so
        // the waiters are copied first. A routine that yields WaitForEndOfFrame again isn't
        // advanced twice in this pass.
        foreach (var co in _running)
            if (co.IsRunning && co.waitKind == WaitEnd) _endOfFrame.Add(co);
        foreach (var co in _endOfFrame)
            if (co.IsRunning) Advance(co);
        _endOfFrame.Clear();
        Compact();
    }

    private bool Ready(Coroutine co, int frame)
    {
        var t = _runtime.Time;
        switch (co.waitKind)
        {
            case WaitFrame: return frame > co.waitFrame;
            // The frame test makes even a zero-second wait last until a later frame.
            case WaitScaled: return frame > co.waitFrame && t.time >= co.waitUntil;
            case WaitReal: return frame > co.waitFrame && t.realtimeSinceStartup >= co.waitUntil;
            // Both fallbacks make Ready return true, so a fallback answer resumes the routine.
            // These waits and the two below have no frame test and can pass in the frame that set
            // them.
            case WaitUntilTrue: return _runtime.SafeEval(co.Owner, (Func<bool>)co.waitObject!, fallback: true);
            case WaitWhileTrue: return !_runtime.SafeEval(co.Owner, (Func<bool>)co.waitObject!, fallback: false);
            // Faulted and cancelled tasks count as completed too; the outcome isn't read here.
            case WaitTask: return ((Task)co.waitObject!).IsCompleted;
            case WaitRoutine: return !((Coroutine)co.waitObject!).IsRunning;
            default: return true;
        }
    }

    private void Advance(Coroutine co)
    {
        while (co.IsRunning)
        {
            if (co.stack.Count == 0) { co.IsRunning = false; return; }
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested routine ends the whole stack; the outer enumerators
                // don't get to catch it.
                co.IsRunning = false;
                _runtime.ReportException(co.Owner, e);
                return;
            }
            // The step may have stopped its own routine, for example through StopAllCoroutines, so
            // no new wait is recorded.
            if (!co.IsRunning) return;
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { co.IsRunning = false; return; }
                // A finished nested routine hands control to its parent in the same call, without
                // costing a frame.
                continue;
            }
            if (SetWait(co, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should continue at once (a nested routine was pushed).</summary>
    private bool SetWait(Coroutine co, object? value)
    {
        var t = _runtime.Time;
        co.waitFrame = t.frameCount;
        co.waitObject = null;
        switch (value)
        {
            case null:
                co.waitKind = WaitFrame;
                return true;
            case WaitForSeconds w:
                co.waitKind = WaitScaled;
                // At time 2.0, a wait of 0.5 is due once time reaches 2.5.
                co.waitUntil = t.time + w.seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.waitKind = WaitReal;
                co.waitUntil = t.realtimeSinceStartup + r.seconds;
                return true;
            case WaitForEndOfFrame:
                co.waitKind = WaitEnd;
                return true;
            case WaitUntil u:
                co.waitKind = WaitUntilTrue;
                co.waitObject = u.predicate;
                return true;
            case WaitWhile w:
                co.waitKind = WaitWhileTrue;
                co.waitObject = w.predicate;
                return true;
            case Task task:
                co.waitKind = WaitTask;
                co.waitObject = task;
                return true;
            case Coroutine other:
                co.waitKind = WaitRoutine;
                co.waitObject = other;
                return true;
            case IEnumerator nested:
                co.stack.Push(nested);
                return false;
            default:
                // Any other yielded value, such as a number, waits one frame like null.
                co.waitKind = WaitFrame;
                return true;
        }
    }

    private void Compact()
    {
        // Keeps the running order: with A, stopped B and C, C moves to index 1, write ends at 2
        // and one trailing entry is removed.
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var co = _running[read];
            if (co.IsRunning) _running[write++] = co;
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }
}
