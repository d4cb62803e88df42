using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The marker of the record distance on the track; it slides and fades in when shown.</summary>
public sealed class HighScoreMark : Behaviour
{
    /// <summary>The marker's picture (a sprite in the world).</summary>
    public IAlpha? spriteRenderer;
    /// <summary>The marker's caption (a label in the world).</summary>
    public IAlpha? youText;

    public void FadeIn()
    {
        var t = transform;
        var p = t.position;
        t.position = new System.Numerics.Vector3(p.X - 0.5f, p.Y, p.Z);
        Tweens.PositionTo(t, Axis.X, p.X, 0.3f).Eased(Ease.OutQuad);
        FadeFromZero(spriteRenderer);
        FadeFromZero(youText);
    }

    static void FadeFromZero(IAlpha? target)
    {
        if (target is null) return;
        target.alpha = 0f;
        Tweens.AlphaTo(target, 1f, 0.3f);
    }
}
