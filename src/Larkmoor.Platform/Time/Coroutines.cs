/*
 * Drives coroutines, Invoke timers and delayed destruction from the frame loop. Start runs a
 * coroutine at once up to its first wait, and Step files it in one of three waiting lists: next
 * frame, timed or polled, and fixed step. RunFrame and RunFixed swap a list with its empty twin
 * before walking it, so what Step files during the walk lands in the twin and waits for a later
 * pass. Stopping and cancelling only set a flag; flagged entries leave their list when a pass next
 * reaches them. The lists have no locks, so calls must not overlap across threads.
 */
using System.Collections;
using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>Suspends a coroutine for a number of seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    /// <summary>
    /// Holds only the length of the wait; the deadline is worked out in Step when the object is
    /// yielded, so one instance can be yielded repeatedly.
    /// </summary>
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Suspends a coroutine for a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Resumes a coroutine after the FixedUpdate calls of the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
}

/// <summary>Resumes a coroutine once <see cref="keepWaiting"/> turns false (checked every frame).</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>
    /// Read once at the yield, where false means no wait at all, and then once per frame by Ready.
    /// </summary>
    public abstract bool keepWaiting { get; }
}

/// <summary>A running coroutine; it belongs to the behaviour that started it.</summary>
public sealed class Coroutine
{
    internal Behaviour m_Owner;
    /// <summary>
    /// The top enumerator is the one being advanced; each one below is paused at the yield that
    /// returned the one above it.
    /// </summary>
    internal readonly Stack<IEnumerator> m_Stack = new(2);
    /// <summary>
    /// Goes from false to true and never back, whether the routine ended, threw, was stopped or
    /// lost its owner. A done coroutine may still sit in a list for a while.
    /// </summary>
    internal bool m_Done;
    /// <summary>
    /// Tells Ready which of the fields below to look at; the others may still hold values from
    /// earlier waits.
    /// </summary>
    internal Coroutines.WaitKind m_Kind;
    /// <summary>
    /// Counted on the game clock for Scaled and on the real clock for Realtime, so it only makes
    /// sense against the clock it came from.
    /// </summary>
    internal double m_ResumeAt;
    internal Coroutine? m_WaitOn;
    internal AsyncOperation? m_WaitOp;
    internal CustomYieldInstruction? m_WaitCustom;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        m_Owner = owner;
        m_Stack.Push(routine);
    }

    public bool isDone => m_Done;
}

/// <summary>Runs coroutines, Invoke timers and delayed destruction at their points of the frame.</summary>
internal sealed class Coroutines
{
    internal enum WaitKind { NextFrame, Scaled, Realtime, Fixed, Other, Custom, Operation }

    readonly EngineContext m_Context;
    List<Coroutine> m_Frame = new(64), m_FrameNext = new(64);
    /// <summary>
    /// Holds every kind of wait except NextFrame and Fixed; each entry is polled through Ready once
    /// a frame.
    /// </summary>
    List<Coroutine> m_Timed = new(64), m_TimedNext = new(64);
    List<Coroutine> m_Fixed = new(16), m_FixedNext = new(16);
    readonly List<Invocation> m_Invokes = new(32);
    /// <summary>
    /// Takes the timers created while RunInvokes is walking m_Invokes, so that a method which
    /// invokes itself with no delay runs once a frame instead of endlessly in one pass.
    /// </summary>
    readonly List<Invocation> m_InvokesAdded = new(8);
    readonly Stack<Invocation> m_SpareInvokes = new(8);
    readonly List<(Object obj, double at)> m_DelayedDestroys = new();
    bool m_RunningInvokes;

    sealed class Invocation
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public double DueAt;
        public float Repeat;
        public bool Cancelled;
    }

    public Coroutines(EngineContext context) => m_Context = context;

    /// <summary>Coroutines waiting and Invoke timers pending (diagnostics; stopped ones count until they are dropped).</summary>
    public int WaitingCount => m_Frame.Count + m_FrameNext.Count + m_Timed.Count + m_TimedNext.Count + m_Fixed.Count
        + m_FixedNext.Count + m_Invokes.Count + m_InvokesAdded.Count;

    double ScaledNow => m_Context.Time.Time;
    double RealNow => m_Context.Time.Realtime;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy)
        {
            Debug.Log($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            // Handed back as done, so a coroutine that yields it goes straight on instead of
            // waiting for something that will never run.
            co.m_Done = true;
            return co;
        }
        Step(co);
        return co;
    }

    /// <summary>
    /// Safe to call from within the coroutine itself: the current stretch runs on to its next yield
    /// and is then not resumed.
    /// </summary>
    public void Stop(Coroutine co) => co.m_Done = true;

    public void StopAll(Behaviour owner)
    {
        StopIn(m_Frame, owner); StopIn(m_FrameNext, owner);
        StopIn(m_Timed, owner); StopIn(m_TimedNext, owner);
        StopIn(m_Fixed, owner); StopIn(m_FixedNext, owner);
    }

    static void StopIn(List<Coroutine> list, Behaviour owner)
    {
        foreach (var co in list) if (ReferenceEquals(co.m_Owner, owner)) co.m_Done = true;
    }

    public void OnOwnerDestroyed(Behaviour owner)
    {
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    /// <summary>Advances a coroutine until it yields something to wait for, then files it under that wait.</summary>
    void Step(Coroutine co)
    {
        while (!co.m_Done)
        {
            // Only destruction is checked here. An owner that is merely deactivated keeps its
            // coroutines running unless StopAll is called.
            if (co.m_Owner.IsDestroyed) { co.m_Done = true; return; }
            var top = co.m_Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (System.Exception e)
            {
                // An exception in a nested enumerator ends the whole coroutine; the enumerators
                // below it on the stack are not resumed and cannot catch it.
                Debug.LogException(e, co.m_Owner);
                co.m_Done = true;
                return;
            }
            if (!more)
            {
                co.m_Stack.Pop();
                if (co.m_Stack.Count == 0) { co.m_Done = true; return; }
                // The enumerator underneath resumes in this same call, so returning from a nested
                // routine costs no frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.m_Kind = WaitKind.NextFrame;
                    m_FrameNext.Add(co);
                    return;
                case WaitForSeconds w:
                    co.m_Kind = WaitKind.Scaled;
                    co.m_ResumeAt = ScaledNow + w.seconds;
                    m_TimedNext.Add(co);
                    return;
                case WaitForSecondsRealtime r:
                    co.m_Kind = WaitKind.Realtime;
                    co.m_ResumeAt = RealNow + r.seconds;
                    m_TimedNext.Add(co);
                    return;
                case WaitForFixedUpdate:
                    co.m_Kind = WaitKind.Fixed;
                    m_FixedNext.Add(co);
                    return;
                case IEnumerator nested:
                    co.m_Stack.Push(nested);
                    continue;
                case Coroutine other:
                    // Waiting for something already finished costs no frame either: the loop
                    // advances the same enumerator again.
                    if (other.m_Done) continue;
                    co.m_Kind = WaitKind.Other;
                    co.m_WaitOn = other;
                    m_TimedNext.Add(co);
                    return;
                case AsyncOperation op:
                    if (op.isDone) continue;
                    co.m_Kind = WaitKind.Operation;
                    co.m_WaitOp = op;
                    m_TimedNext.Add(co);
                    return;
                case CustomYieldInstruction custom:
                    if (!custom.keepWaiting) continue;
                    co.m_Kind = WaitKind.Custom;
                    co.m_WaitCustom = custom;
                    m_TimedNext.Add(co);
                    return;
                default:
                    // Any other value waits one frame.
                    co.m_Kind = WaitKind.NextFrame;
                    m_FrameNext.Add(co);
                    return;
            }
        }
    }

    /// <summary>Frame step 4: coroutines waiting for the next frame or for time, then Invoke timers and delayed destroys.</summary>
    public void RunFrame()
    {
        (m_Frame, m_FrameNext) = (m_FrameNext, m_Frame);
        for (int i = 0; i < m_Frame.Count; i++)
        {
            var co = m_Frame[i];
            if (!co.m_Done) Step(co);
        }
        m_Frame.Clear();

        (m_Timed, m_TimedNext) = (m_TimedNext, m_Timed);
        // This swap comes after the next-frame walk, so a coroutine resumed there that yields
        // WaitForSeconds(0) is found here and resumes again in the same frame. Yielded during this
        // walk, the same wait lasts until the next frame.
        for (int i = 0; i < m_Timed.Count; i++)
        {
            var co = m_Timed[i];
            if (co.m_Done) continue;
            if (Ready(co)) Step(co);
            else m_TimedNext.Add(co);
        }
        m_Timed.Clear();

        RunInvokes();
        RunDelayedDestroys();
    }

    /// <summary>
    /// The 1e-9 absorbs rounding in the clock: a wait of 0.5 begun at 2.0 resumes at 2.5, and also
    /// at 2.4999999999. A wait on another coroutine ends this frame if that one finished before
    /// this check, otherwise in the next.
    /// </summary>
    bool Ready(Coroutine co) => co.m_Kind switch
    {
        WaitKind.Scaled => ScaledNow >= co.m_ResumeAt - 1e-9,
        WaitKind.Realtime => RealNow >= co.m_ResumeAt - 1e-9,
        WaitKind.Other => co.m_WaitOn!.m_Done,
        WaitKind.Operation => co.m_WaitOp!.isDone,
        WaitKind.Custom => !co.m_WaitCustom!.keepWaiting,
        _ => true,
    };

    /// <summary>Inside each fixed step, after FixedUpdate.</summary>
    public void RunFixed()
    {
        (m_Fixed, m_FixedNext) = (m_FixedNext, m_Fixed);
        // A coroutine that yields WaitForFixedUpdate again goes into the twin list, so it advances
        // once per fixed step.
        for (int i = 0; i < m_Fixed.Count; i++)
        {
            var co = m_Fixed[i];
            if (!co.m_Done) Step(co);
        }
        m_Fixed.Clear();
    }

    // ---- Invoke --------------------------------------------------------------------------------

    public void Invoke(Behaviour owner, string method, float delay, float repeat)
    {
        // Timers are reused once they are done: a behaviour that invokes every frame allocates nothing.
        var inv = m_SpareInvokes.Count > 0 ? m_SpareInvokes.Pop() : new Invocation();
        inv.Owner = owner;
        inv.Method = method;
        // A negative delay counts as zero. A timer due now still waits for RunInvokes; it is not
        // called from here.
        inv.DueAt = ScaledNow + System.Math.Max(0f, delay);
        inv.Repeat = repeat;
        inv.Cancelled = false;
        (m_RunningInvokes ? m_InvokesAdded : m_Invokes).Add(inv);
    }

    /// <summary>
    /// A null method cancels all of the owner's timers. Both lists are searched because a method
    /// called by RunInvokes may cancel a timer added earlier in the same pass.
    /// </summary>
    public void CancelInvoke(Behaviour owner, string? method)
    {
        foreach (var inv in m_Invokes) if (ReferenceEquals(inv.Owner, owner) && (method is null || inv.Method == method)) inv.Cancelled = true;
        foreach (var inv in m_InvokesAdded) if (ReferenceEquals(inv.Owner, owner) && (method is null || inv.Method == method)) inv.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var inv in m_Invokes) if (!inv.Cancelled && ReferenceEquals(inv.Owner, owner) && inv.Method == method) return true;
        foreach (var inv in m_InvokesAdded) if (!inv.Cancelled && ReferenceEquals(inv.Owner, owner) && inv.Method == method) return true;
        return false;
    }

    void RunInvokes()
    {
        if (m_Invokes.Count == 0) return;
        m_RunningInvokes = true;
        double now = ScaledNow;
        for (int i = 0; i < m_Invokes.Count; i++)
        {
            var inv = m_Invokes[i];
            if (inv.Cancelled || inv.Owner.IsDestroyed) { inv.Cancelled = true; continue; }
            if (now < inv.DueAt - 1e-9) continue;
            // The due time moves on from the old due time, not from now, so the rate does not
            // drift. A late timer catches up by one call a frame: due at 1.0 with repeat 0.1, a
            // frame at 1.35 calls it once and leaves it due at 1.1. This and the cancelling of
            // one-shot timers precede the call, so IsInvoking is already false for a one-shot
            // timer while its method runs.
            if (inv.Repeat > 0f) inv.DueAt += inv.Repeat;
            else inv.Cancelled = true;
            var m = Messaging.Find(inv.Owner.GetType(), inv.Method);
            if (m is null)
            {
                Debug.Log($"Trying to Invoke method: {inv.Owner.GetType().Name}.{inv.Method} couldn't be called.");
                continue;
            }
            m.Call(inv.Owner, null);
        }
        // Done timers leave the list (keeping the order of the others) and wait to be reused.
        int kept = 0;
        // Slides the live timers down in place: with A, B, C and B done, C moves to slot 1 and the
        // last slot is cut off. The write index never passes the read index, so nothing unread is
        // overwritten.
        for (int i = 0; i < m_Invokes.Count; i++)
        {
            var inv = m_Invokes[i];
            if (!inv.Cancelled) m_Invokes[kept++] = inv;
            else
            {
                // Cleared so that a spare timer does not keep its former behaviour in memory.
                inv.Owner = null!;
                m_SpareInvokes.Push(inv);
            }
        }
        m_Invokes.RemoveRange(kept, m_Invokes.Count - kept);
        m_Invokes.AddRange(m_InvokesAdded);
        m_InvokesAdded.Clear();
        m_RunningInvokes = false;
    }

    // ---- delayed destruction -----------------------------------------------------------------

    public void ScheduleDestroy(Object obj, float delay) => m_DelayedDestroys.Add((obj, ScaledNow + delay));

    void RunDelayedDestroys()
    {
        if (m_DelayedDestroys.Count == 0) return;
        double now = ScaledNow;
        // Walks backwards so that RemoveAt shifts only entries already visited. Objects due in the
        // same pass are therefore destroyed in the reverse of the order they were scheduled.
        for (int i = m_DelayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = m_DelayedDestroys[i];
            if (now < at - 1e-9) continue;
            m_DelayedDestroys.RemoveAt(i);
            Object.Destroy(obj);
        }
    }

    /// <summary>
    /// Drops everything without running it and without marking the coroutines done, so isDone on a
    /// handle kept elsewhere stays as it was.
    /// </summary>
    public void Clear()
    {
        m_Frame.Clear(); m_FrameNext.Clear();
        m_Timed.Clear(); m_TimedNext.Clear();
        m_Fixed.Clear(); m_FixedNext.Clear();
        m_Invokes.Clear(); m_InvokesAdded.Clear();
        m_DelayedDestroys.Clear();
    }
}
