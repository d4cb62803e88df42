using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The marker of the record distance on the track; it slides and fades in when shown.</summary>
public sealed class HighScoreMark : Behaviour
{
    public void FadeIn()
    {
    }
}
