using System.Collections;

namespace Skyhop.Engine;

/// <summary>
/// A timed sequence that a behaviour starts at a moment of play (the launch, the end of a run), made
/// ready with the behaviour: its handle and the routine for its first start are built then, at the
/// load, so that the start itself builds nothing. A start plays the routine from its beginning, as
/// <see cref="Behaviour.StartSequence"/> does, and one made while an earlier start still runs leaves
/// that one running beside it. Only the first start finds its routine made: a routine replayed again
/// and again is written by hand so that it can be rewound (the pop-ups' is), and restarted in a kept
/// <see cref="Sequence"/>.
/// </summary>
public sealed class PreparedSequence
{
    readonly Behaviour owner;
    readonly Func<IEnumerator> make;
    readonly Sequence kept = new();
    IEnumerator? ready;

    /// <summary>Makes the handle and the first routine now; nothing of the routine runs until <see cref="Start"/>.</summary>
    public PreparedSequence(Behaviour owner, Func<IEnumerator> routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        this.owner = owner;
        make = routine;
        ready = routine();
    }

    /// <summary>The sequence of the last start that ran in the kept handle still runs.</summary>
    public bool IsRunning => kept.IsRunning;

    /// <summary>Runs the routine from its beginning, at once up to its first wait.</summary>
    public Sequence Start()
    {
        var routine = ready ?? make();
        ready = null;
        return kept.IsRunning ? owner.StartSequence(routine) : owner.RestartSequence(kept, routine);
    }
}
