using System.Collections;

namespace Skyhop.Engine;

/// <summary>
/// A timed routine written out step by step, so that the same object can be played again from its
/// beginning (a compiler-made routine cannot be rewound, and making a new one each time is garbage):
/// a behaviour makes it once, at the load, and restarts it in a kept <see cref="Sequence"/>.
/// </summary>
public abstract class RewindableRoutine : IEnumerator
{
    int step;

    /// <summary>What the routine waits for before its next step: a wait, or null for the next frame.</summary>
    public object? Current { get; private set; }

    /// <summary>The routine rewound to its first step, ready to be started.</summary>
    public IEnumerator FromTheStart()
    {
        step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext() => Step(step++);

    public void Reset() => FromTheStart();

    /// <summary>Runs step number <paramref name="index"/> (from 0); ends with <see cref="WaitFor"/> or <see cref="Done"/>.</summary>
    protected abstract bool Step(int index);

    /// <summary>The routine goes on after <paramref name="wait"/> (null: the next frame).</summary>
    protected bool WaitFor(object? wait)
    {
        Current = wait;
        return true;
    }

    /// <summary>The routine has ended.</summary>
    protected bool Done()
    {
        Current = null;
        return false;
    }
}
