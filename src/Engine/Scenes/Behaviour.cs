using System.Collections;

namespace Skyhop.Engine;

/// <summary>A game behaviour: a component that can also run timed sequences, which end with it.</summary>
public abstract class Behaviour : Component
{
    internal Sequence? firstSequence;

    /// <summary>Runs the routine at once up to its first wait, then resumes it between frames.</summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Current.Sequences.Start(this, routine);

    /// <summary>
    /// Starts the routine again in a sequence this behaviour kept from an earlier start (stopping it if
    /// it still runs), so that a behaviour replaying one routine again and again allocates nothing.
    /// With no sequence kept, the same as <see cref="StartSequence"/>.
    /// </summary>
    public Sequence RestartSequence(Sequence? kept, IEnumerator routine) => Runtime.Current.Sequences.Restart(this, kept, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null && sequence.Owner == this) Runtime.Current.Sequences.Stop(sequence);
    }

    public void StopAllSequences()
    {
        if (firstSequence is null) return;
        Runtime.CurrentOrNull?.Sequences.StopAllOf(this);
    }
}
