using System.Collections;

namespace Skyhop.Engine;

/// <summary>Advances every timed sequence once per frame, after the behaviours' frame hooks.</summary>
public sealed class SequenceRunner
{
    readonly List<Sequence> running = new();
    int frame;
    // A sequence stopped since the last sweep: most frames stop none, and then the list is left as it is.
    bool stoppedSinceSweep;
    // The waits that sequences yield, reused: read once, handed back here.
    internal readonly Stack<Wait> waitPool = new();

    /// <summary>Set by the runtime while a frame runs: a sequence started between frames resumes in the next one.</summary>
    internal bool InFrame;

    public int Count => running.Count;

    internal Sequence Start(Behaviour owner, IEnumerator routine) => Begin(new Sequence(), owner, routine);

    /// <summary>
    /// Starts the routine in a sequence the owner kept from an earlier start, stopping it first if it
    /// still runs; a new one when there is none, or when the one given runs for another owner.
    /// </summary>
    internal Sequence Restart(Behaviour owner, Sequence? kept, IEnumerator routine)
    {
        if (kept is null || (kept.routine is not null && kept.owner != owner)) return Start(owner, routine);
        Stop(kept);
        return Begin(kept, owner, routine);
    }

    Sequence Begin(Sequence s, Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        s.routine = routine;
        s.owner = owner;
        s.condition = null;
        s.nested.Clear();
        s.nextOfOwner = owner.firstSequence;
        owner.firstSequence = s;
        if (!s.listed)
        {
            s.listed = true;
            running.Add(s);
        }
        // Runs at once up to its first wait.
        Resume(s);
        return s;
    }

    internal void Stop(Sequence s)
    {
        if (s.routine is null) return;
        Unlink(s);
        s.routine = null;
        stoppedSinceSweep = true;
        s.condition = null;
        s.nested.Clear();
    }

    internal void StopAllOf(Behaviour owner)
    {
        for (var s = owner.firstSequence; s is not null;)
        {
            var next = s.nextOfOwner;
            s.routine = null;
            stoppedSinceSweep = true;
            s.condition = null;
            s.nested.Clear();
            s.owner = null;
            s.nextOfOwner = null;
            s = next;
        }
        owner.firstSequence = null;
    }

    static void Unlink(Sequence s)
    {
        var owner = s.owner;
        if (owner is null) return;
        if (owner.firstSequence == s) owner.firstSequence = s.nextOfOwner;
        else
            for (var p = owner.firstSequence; p is not null; p = p.nextOfOwner)
                if (p.nextOfOwner == s) { p.nextOfOwner = s.nextOfOwner; break; }
        s.owner = null;
        s.nextOfOwner = null;
    }

    internal void Advance(float scaled, float unscaled)
    {
        // Sequences started by the ones resumed here go past the span's end and wait for the next frame;
        // nothing leaves the list before the sweep, so the span stays true even if the list grows meanwhile.
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(running);
        for (int i = 0; i < all.Length; i++)
        {
            var s = all[i];
            if (s.routine is null) continue;
            if (s.owner is null || s.owner.IsDestroyed) { Stop(s); continue; }
            // A wait begun during this frame counts from the next one.
            if (s.waitFrame == frame) continue;
            if (WaitIsOver(s, scaled, unscaled)) Resume(s);
        }
        Sweep();
        frame++;
    }

    void Sweep()
    {
        if (!stoppedSinceSweep) return;
        stoppedSinceSweep = false;
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var s = running[r];
            if (s.routine is null) { s.listed = false; continue; }
            running[w++] = s;
        }
        running.RemoveRange(w, running.Count - w);
    }

    internal void Clear()
    {
        foreach (var s in running) { Unlink(s); s.routine = null; s.condition = null; s.listed = false; }
        running.Clear();
    }

    /// <summary>Runs the routine on to its next wait (or its end).</summary>
    void Resume(Sequence s)
    {
        while (s.routine is not null)
        {
            var current = s.nested.Count > 0 ? s.nested.Peek() : s.routine;
            if (!current.MoveNext())
            {
                if (s.nested.Count > 0) { s.nested.Pop(); continue; }
                Stop(s);
                return;
            }
            if (s.routine is null) return; // stopped from inside
            var yielded = current.Current;
            // A wait or null is what sequences yield nearly always, and the cheaper test: a wait is no routine.
            if (yielded is not null && yielded is not Wait)
            {
                if (yielded is IEnumerator inner) { s.nested.Push(inner); continue; }
                throw new InvalidOperationException("A timed sequence yielded " + yielded.GetType().Name + "; yield null, a Wait or another routine.");
            }
            BeginWait(s, (Wait?)yielded);
            s.waitFrame = InFrame ? frame : frame - 1;
            return;
        }
    }

    void BeginWait(Sequence s, Wait? w)
    {
        if (w is null)
        {
            s.condition = null;
            s.waitKind = Wait.Kind.Frame;
            return;
        }
        s.waitKind = w.kind;
        s.waitLeft = w.seconds;
        s.condition = w.condition;
        Wait.Return(w, waitPool);
    }

    // Frame times summed in single precision drift a little: half a second of 0.1 s frames is five frames.
    const float Epsilon = 1e-5f;

    // Asked of every waiting sequence every frame, from one place.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static bool WaitIsOver(Sequence s, float scaled, float unscaled)
    {
        switch (s.waitKind)
        {
            case Wait.Kind.Frame:
                return true;
            case Wait.Kind.Seconds:
                s.waitLeft -= scaled;
                return s.waitLeft <= Epsilon;
            case Wait.Kind.RealSeconds:
                s.waitLeft -= unscaled;
                return s.waitLeft <= Epsilon;
            case Wait.Kind.Until:
                return s.condition!();
            default:
                return true;
        }
    }
}
