using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The ticks of the coin counter counting up: one per change of the figure, never closer than a
/// twentieth of a second (a big win would otherwise buzz), rising in pitch as the count nears its end.
/// </summary>
public sealed class CoinCountTicks
{
    const float MinGap = 0.05f;
    const float PitchRise = 0.5f;

    int from, to, shown;
    float lastTick = float.NegativeInfinity;

    public void Begin(int start, int target)
    {
        from = start;
        to = target;
        shown = start;
        lastTick = float.NegativeInfinity;
    }

    public void Step(int value)
    {
        if (value == shown) return;
        shown = value;
        float now = Time.time;
        if (now - lastTick < MinGap && value != to) return;
        lastTick = now;
        float progress = to == from ? 1f : Math.Clamp((value - from) / (float)(to - from), 0f, 1f);
        GameSound.PlayTuned(SoundNames.CoinTick, 1f + PitchRise * progress);
    }
}
