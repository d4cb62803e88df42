namespace Skyhop.Engine;

/// <summary>
/// The components of a scene with one kind of hook (the frame's, or the physics step's), in creation
/// order, each with a flag beside it saying whether its hook is due now. The frame's loop reads the
/// flags, packed together, and touches only the components whose hook is due: most of a scene's hooked
/// components are pooled items and tiles switched off, or effects with nothing to do, and visiting each
/// of them every frame cost more than the hooks that run. A component keeps its flag in step whenever its
/// state changes, so the flags say at every moment of the loop what the component itself would say.
/// The list also counts the members whose hook is not due: while there are none (a busy scene with
/// nothing resting), reading a flag beside each member is only extra work, and the loop asks the
/// members themselves, as they would answer the same.
/// </summary>
internal sealed class HookList
{
    readonly List<Component> members = new();
    readonly bool physicsStep;
    // Read through the field at each turn of a loop: a component added meanwhile may have made it anew.
    internal bool[] due = new bool[16];
    int notDue;
    // A member is done with this list for good: a behaviour with a first-frame hook and no frame hook,
    // once that first frame has run. It leaves at the next compaction, so the loops never meet it again.
    bool someDone;

    public HookList(bool physicsStep) { this.physicsStep = physicsStep; }

    public int Count => members.Count;

    /// <summary>Every member's hook is due.</summary>
    public bool AllDue => notDue == 0;

    /// <summary>A member will never be due again and waits to be dropped (see <see cref="DropGone"/>).</summary>
    public bool HasDone => someDone;

    /// <summary>The members as they stand; one added meanwhile is not in it (it waits for the next pass).</summary>
    public ReadOnlySpan<Component> Span => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(members);

    public void Add(Component c)
    {
        int slot = members.Count;
        if (slot == due.Length) Array.Resize(ref due, slot * 2);
        members.Add(c);
        SetSlot(c, slot);
        Flag(slot, IsDue(c), wasDue: true);
        someDone |= IsDone(c);
    }

    /// <summary>The component's state changed: its flag follows (if it is in this list; one of a scene gone is not).</summary>
    public void Refresh(Component c)
    {
        int slot = physicsStep ? c.stepSlot : c.frameSlot;
        if ((uint)slot >= (uint)members.Count || members[slot] != c) return;
        Flag(slot, IsDue(c), due[slot]);
        someDone |= IsDone(c);
    }

    void Flag(int slot, bool isDue, bool wasDue)
    {
        due[slot] = isDue;
        if (isDue != wasDue) notDue += isDue ? -1 : 1;
    }

    bool IsDue(Component c) => physicsStep ? c.live : c.updatesEachFrame || (c.live && !c.started);

    // Started stays started, and a type has a frame hook or has not: nothing makes such a member due again.
    bool IsDone(Component c) => !physicsStep && c.started && !c.hooks.Update;

    void SetSlot(Component c, int slot)
    {
        if (physicsStep) c.stepSlot = slot;
        else c.frameSlot = slot;
    }

    /// <summary>
    /// Drops destroyed components and those done with the list for good, keeping creation order; the
    /// others move to their new slots.
    /// </summary>
    public void DropGone()
    {
        int w = 0;
        notDue = 0;
        someDone = false;
        for (int r = 0; r < members.Count; r++)
        {
            var c = members[r];
            if (c.IsDestroyed || IsDone(c))
            {
                SetSlot(c, -1);
                continue;
            }
            SetSlot(c, w);
            due[w] = due[r];
            if (!due[w]) notDue++;
            members[w++] = c;
        }
        members.RemoveRange(w, members.Count - w);
    }

    /// <summary>Empties the list for the next scene.</summary>
    public void Clear()
    {
        members.Clear();
        Array.Clear(due);
        notDue = 0;
        someDone = false;
    }
}
