/*
 * Drives coroutines as stacks of enumerators. Start runs a routine to its first yield, then Tick
 * resumes it through Step, which decides whether it is due, and Advance, which runs it to its next
 * wait. Tick(false) serves ordinary waits and Tick(true) those on WaitForEndOfFrame. IsDone and
 * m_Running change together, so a routine that ends or is stopped is skipped by a pass already
 * under way.
 */
using System.Collections;

namespace Bowling.Engine;

/// <summary>Runs routines once per frame after the updates, in start order.</summary>
internal sealed class RoutineScheduler
{
    readonly List<Coroutine> m_Running = new();

    public int Count => m_Running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine) => Start(owner, routine, null);

    /// <summary>Starts a routine; <paramref name="created"/> receives it before any of its code runs.</summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine, Action<Coroutine>? created)
    {
        var co = new Coroutine(owner, routine);
        created?.Invoke(co);
        if (!owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Routine could not be started because '{owner.name}' is inactive");
            // Marked done so that a routine yielding this one does not wait forever.
            co.IsDone = true;
            return co;
        }
        m_Running.Add(co);
        // A routine runs at once up to its first yield.
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        // A running pass may still hold this routine in its array; the flag makes Step skip it.
        co.IsDone = true;
        m_Running.Remove(co);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in m_Running.ToArray()) if (ReferenceEquals(co.Owner, owner)) Stop(co);
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var co in m_Running.ToArray())
            if (co.Owner.m_Destroyed || co.Owner.transform.IsChildOf(go.transform)) Stop(co);
    }

    public void Tick(bool endOfFrame)
    {
        // Routines started during the pass wait for the next one; the copy is kept for the next frame.
        var count = m_Running.Count;
        if (count == 0) return;
        // Grows at least twofold: 5 routines with a length of 4 give 8.
        if (m_Pass.Length < count) m_Pass = new Coroutine[Math.Max(count, m_Pass.Length * 2)];
        var pass = m_Pass;
        m_Pass = Array.Empty<Coroutine>(); // a pass started from inside this one gets its own copy
        m_Running.CopyTo(pass);
        try
        {
            for (var i = 0; i < count; i++) Step(pass[i], endOfFrame);
        }
        finally
        {
            // Drops the references so finished routines can be collected.
            Array.Clear(pass, 0, count);
            if (m_Pass.Length < pass.Length) m_Pass = pass;
        }
    }

    Coroutine[] m_Pass = Array.Empty<Coroutine>();

    void Step(Coroutine co, bool endOfFrame)
    {
        {
            if (co.IsDone) return;
            // Reads as endOfFrame != (Waiting is WaitForEndOfFrame): each routine answers to one
            // kind of pass.
            if (endOfFrame != co.Waiting is WaitForEndOfFrame) return;
            if (co.Owner.m_Destroyed) { Stop(co); return; }
            // A routine started during frame 10 has already run, so the ordinary pass of frame 10
            // skips it and frame 11 resumes it. The end-of-frame pass is exempt, as it may resume
            // a routine in the frame where it yielded.
            if (co.LastFrame == Time.frameCount && !endOfFrame) return;
            if (co.Waiting is YieldInstruction y && y.KeepWaiting(co)) return;
            co.Waiting = null;
            Advance(co);
        }
    }

    void Advance(Coroutine co)
    {
        co.LastFrame = Time.frameCount;
        while (!co.IsDone)
        {
            if (co.Stack.Count == 0) { Finish(co); return; }
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogError($"Routine of {co.Owner.GetType().Name} on '{co.Owner.name}' failed: {e}");
                if (Lifecycle.RethrowExceptions) { Finish(co); throw; }
                Finish(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside
            // The enclosing enumerator continues in the same frame; an empty stack ends the
            // routine.
            if (!moved) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    co.Waiting = null; return;
                case IEnumerator nested:
                    // The nested enumerator starts at once, without costing a frame.
                    co.Stack.Push(nested); continue;
                case YieldInstruction y:
                    y.Begin(co);
                    // Waiting on a finished routine costs no frame either.
                    if (y is Coroutine other && other.IsDone) continue;
                    co.Waiting = y; return;
                default:
                    // Any other yielded value waits one frame, like null.
                    co.Waiting = null; return;
            }
        }
    }

    void Finish(Coroutine co)
    {
        co.IsDone = true;
        m_Running.Remove(co);
    }
}
