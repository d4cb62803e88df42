namespace Skyhop.Engine;

/// <summary>
/// The particle arrays of one game. Every load makes the same effects again, so the arrays of the
/// effects that went with the old scene are handed to those of the new one instead of being made anew.
/// </summary>
internal sealed class ParticlePools
{
    readonly Dictionary<int, Stack<Particle[]>> spare = new();
    readonly List<ParticleEffect> holders = new();

    /// <summary>An array of this length for the effect; the effect gives back the one it held, if any.</summary>
    public Particle[] Rent(ParticleEffect effect, int length, Particle[] held)
    {
        if (held.Length > 0) GiveBack(held);
        else holders.Add(effect);
        if (spare.TryGetValue(length, out var stack) && stack.Count > 0) return stack.Pop();
        return new Particle[length];
    }

    /// <summary>At a scene load: the arrays of effects now destroyed are kept for the next ones.</summary>
    public void TakeBackFromDestroyed()
    {
        int kept = 0;
        for (int i = 0; i < holders.Count; i++)
        {
            var effect = holders[i];
            if (!effect.IsDestroyed) holders[kept++] = effect;
            else GiveBack(effect.TakePool());
        }
        holders.RemoveRange(kept, holders.Count - kept);
    }

    void GiveBack(Particle[] pool)
    {
        if (!spare.TryGetValue(pool.Length, out var stack)) spare[pool.Length] = stack = new Stack<Particle[]>();
        stack.Push(pool);
    }
}
