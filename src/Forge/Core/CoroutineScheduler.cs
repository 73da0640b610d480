/*
 * Holds started coroutines in one list and resumes those whose wait is over each time a slot runs.
 * Start advances a new routine at once; Advance calls MoveNext until a wait is yielded, SetWait
 * records that wait on the coroutine, and IsDue later tests it against the world's clock. Every
 * ending goes through Finish, which only marks the routine, and RunSlot removes marked ones after
 * its loop so that indexes stay valid while routines start and stop each other.
 */
using System.Collections;

namespace Forge;

/// <summary>
/// Steps routines at their slots of the frame: after each physics step, after Update, and at the end of
/// the frame. A routine runs to its first yield when started and ends with its behaviour.
/// </summary>
internal sealed class CoroutineScheduler
{
    /// <summary>
    /// Absorbs rounding in summed frame times: a routine due at 1.0 resumes at 0.9999995 instead of
    /// a frame later.
    /// </summary>
    private const double TimeEpsilon = 1e-6;
    private readonly World world;
    private readonly List<Coroutine> running = new();
    private bool anyFinished;

    public CoroutineScheduler(World world) => this.world = world;

    public int Count => running.Count;

    public Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        if (routine is null) return null;
        if (!owner.isActiveAndEnabled)
        {
            Debug.LogError("Coroutine couldn't be started because the game object '{0}' is inactive or {1} is disabled", owner.name, owner.GetType().Name);
            return null;
        }
        var co = new Coroutine(owner, routine);
        (owner.routines ??= new List<Coroutine>(2)).Add(co);
        // Both lists must hold the routine before its first step, since that step may already stop
        // it. The coroutine returned can therefore be finished.
        running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Behaviour owner, Coroutine? co)
    {
        // A coroutine that belongs to another behaviour is left running.
        if (co is null || !ReferenceEquals(co.owner, owner)) return;
        Finish(co);
    }

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        if (owner.routines is null) return;
        // Finish removes from owner.routines, so the loop walks a copy.
        foreach (var co in owner.routines.ToArray())
            if (ReferenceEquals(co.root, routine)) Finish(co);
    }

    public void Stop(Behaviour owner, string methodName)
    {
        if (owner.routines is null) return;
        // The enumerator type of an iterator method carries the method's name in angle brackets,
        // so "Spawn" matches a type name containing "<Spawn>". Only the root is tested, not nested
        // routines, and every match is stopped.
        foreach (var co in owner.routines.ToArray())
            if (co.root.GetType().Name.Contains("<" + methodName + ">", StringComparison.Ordinal)) Finish(co);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.routines is null) return;
        foreach (var co in owner.routines.ToArray()) Finish(co);
    }

    public void RunFixedSlot() => RunSlot(Slot.Fixed);
    public void RunUpdateSlot() => RunSlot(Slot.Update);
    public void RunEndOfFrameSlot() => RunSlot(Slot.EndOfFrame);

    private enum Slot { Fixed, Update, EndOfFrame }

    private void RunSlot(Slot slot)
    {
        // Routines started during this pass already took their first step in Start, so the count
        // is fixed beforehand to leave them out.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.finished || !IsDue(co, slot)) continue;
            Advance(co);
        }
        if (anyFinished)
        {
            running.RemoveAll(static c => c.finished);
            anyFinished = false;
        }
    }

    private bool IsDue(Coroutine co, Slot slot)
    {
        var clock = world.Clock;
        switch (co.wait)
        {
            case Coroutine.WaitKind.FixedStep: return slot == Slot.Fixed;
            case Coroutine.WaitKind.EndOfFrame: return slot == Slot.EndOfFrame;
        }
        // Waits other than the two bound to a slot end only in the Update slot.
        if (slot != Slot.Update) return false;
        // The frame test stops a routine that yielded earlier in this frame from resuming in the
        // same frame. A parent that starts and waits on a child sits before it in the list, so
        // when the child ends in the Update pass the parent resumes at the next one.
        return co.wait switch
        {
            Coroutine.WaitKind.NextFrame => clock.frameCount > co.yieldFrame,
            Coroutine.WaitKind.ScaledTime => clock.time + TimeEpsilon >= co.resumeAt,
            Coroutine.WaitKind.RealTime => clock.realtime + TimeEpsilon >= co.resumeAt,
            Coroutine.WaitKind.Custom => clock.frameCount > co.yieldFrame && !((CustomYieldInstruction)co.waitingOn!).keepWaiting,
            Coroutine.WaitKind.Routine => ((Coroutine)co.waitingOn!).finished,
            _ => true,
        };
    }

    /// <summary>Runs the routine until it yields a wait or ends.</summary>
    private void Advance(Coroutine co)
    {
        co.waitingOn = null;
        while (!co.finished)
        {
            var top = co.stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                Finish(co);
                return;
            }
            // The step may have stopped its own routine; what it yielded is then dropped.
            if (co.finished) return;
            // A nested routine that ends hands control straight back to the one below it, with no
            // frame lost in between.
            if (!more)
            {
                co.stack.RemoveAt(co.stack.Count - 1);
                if (co.stack.Count == 0) { Finish(co); return; }
                continue;
            }
            if (top.Current is IEnumerator nested && top.Current is not Coroutine)
            {
                co.stack.Add(nested);
                continue;
            }
            SetWait(co, top.Current);
            return;
        }
    }

    private void SetWait(Coroutine co, object? yielded)
    {
        var clock = world.Clock;
        co.yieldFrame = clock.frameCount;
        co.waitingOn = yielded;
        switch (yielded)
        {
            case WaitForSeconds w:
                co.wait = Coroutine.WaitKind.ScaledTime;
                // A wait yielded in a fixed step counts from fixed time, while IsDue compares with
                // clock.time: 0.5 seconds from fixedTime 2.0 ends once clock.time reaches 2.5.
                co.resumeAt = (clock.inFixedStep ? clock.fixedTime : clock.time) + w.seconds;
                break;
            case WaitForSecondsRealtime r:
                co.wait = Coroutine.WaitKind.RealTime;
                co.resumeAt = clock.realtime + r.seconds;
                break;
            case WaitForFixedUpdate:
                co.wait = Coroutine.WaitKind.FixedStep;
                break;
            case WaitForEndOfFrame:
                co.wait = Coroutine.WaitKind.EndOfFrame;
                break;
            case CustomYieldInstruction:
                co.wait = Coroutine.WaitKind.Custom;
                break;
            case Coroutine:
                co.wait = Coroutine.WaitKind.Routine;
                break;
            // Null and any value not matched above wait for the next frame.
            default:
                co.wait = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    private void Finish(Coroutine co)
    {
        if (co.finished) return;
        co.finished = true;
        anyFinished = true;
        co.owner.routines?.Remove(co);
    }
}
