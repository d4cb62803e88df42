namespace Skyhop.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A trigger and a solid collider found overlapping, and the last step that saw it.</summary>
    sealed class TriggerPair
    {
        public Collider trigger = null!, other = null!;
        public long key;
        public int lastSeen;
    }

    readonly Dictionary<long, TriggerPair> triggerPairs = new();
    readonly List<TriggerPair> triggerList = new();
    readonly Stack<TriggerPair> pairPool = new();

    internal int TriggerPairCount => triggerList.Count;

    internal static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Called from inside the step for each overlap of a trigger with a solid collider.</summary>
    internal void TouchTrigger(Collider trigger, Collider other)
    {
        long key = PairKey(trigger.id, other.id);
        if (triggerPairs.TryGetValue(key, out var pair))
        {
            pair.lastSeen = stepIndex;
            return;
        }
        pair = pairPool.Count > 0 ? pairPool.Pop() : new TriggerPair();
        pair.trigger = trigger;
        pair.other = other;
        pair.key = key;
        pair.lastSeen = stepIndex;
        triggerPairs.Add(key, pair);
        triggerList.Add(pair);
        triggerEvents.Add(new TriggerEvent(trigger, other));
    }

    /// <summary>
    /// Drops the pairs that were not seen. A pair is kept for one step of grace (a body woken by a push
    /// can miss one test), and for as long as neither side moves, since a pair of a sleeping body and a
    /// still trigger is not tested at all but is still inside.
    /// </summary>
    void EndTriggerStep()
    {
        for (int i = triggerList.Count - 1; i >= 0; i--)
        {
            var p = triggerList[i];
            if (p.lastSeen >= stepIndex - 1) continue;
            if (!IsMoving(p.trigger) && !IsMoving(p.other))
            {
                p.lastSeen = stepIndex;
                continue;
            }
            RemovePairAt(i);
        }
    }

    static bool IsMoving(Collider c) =>
        c.body?.body is { } b && b.IsActive && b.MotionType != Jitter2.Dynamics.MotionType.Static;

    void ForgetTriggerPairs(Collider c)
    {
        for (int i = triggerList.Count - 1; i >= 0; i--)
        {
            var p = triggerList[i];
            if (p.trigger == c || p.other == c) RemovePairAt(i);
        }
    }

    void RemovePairAt(int i)
    {
        var p = triggerList[i];
        int last = triggerList.Count - 1;
        triggerList[i] = triggerList[last];
        triggerList.RemoveAt(last);
        triggerPairs.Remove(p.key);
        p.trigger = p.other = null!;
        pairPool.Push(p);
    }

    void ClearTriggerPairs()
    {
        for (int i = triggerList.Count - 1; i >= 0; i--) RemovePairAt(i);
    }
}
