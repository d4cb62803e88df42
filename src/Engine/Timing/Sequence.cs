using System.Collections;

namespace Skyhop.Engine;

/// <summary>
/// A running timed sequence: an owner's routine that yields waits. A behaviour may make one ahead and
/// start its routines in it with <see cref="Behaviour.RestartSequence"/>, so that a start builds no handle.
/// </summary>
public sealed class Sequence
{
    internal IEnumerator? routine;
    internal Behaviour? owner;
    internal Sequence? nextOfOwner;
    internal Wait.Kind waitKind;
    internal float waitLeft;
    internal Func<bool>? condition;
    internal int waitFrame = -1;
    // In the runner's list: a stopped sequence stays there until the end of the frame's pass.
    internal bool listed;
    // Nested routines yielded from this one run to their end before this one goes on.
    internal readonly Stack<IEnumerator> nested = new();

    public Behaviour? Owner => owner;
    public bool IsRunning => routine is not null;
}
