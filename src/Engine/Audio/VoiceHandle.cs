namespace Skyhop.Engine;

/// <summary>One play of a clip in the audio system; stale once the play has ended and its slot is reused.</summary>
public readonly record struct VoiceHandle(int Slot, int Generation)
{
    public bool IsNone => Generation == 0;
}
