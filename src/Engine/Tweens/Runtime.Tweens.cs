namespace Skyhop.Engine;

public sealed partial class Runtime
{
    TweenManager? tweens;

    /// <summary>
    /// The game's tweens. Made on first use, when it also starts listening for scene loads, which
    /// kill every tween (scene objects do not outlive the load, and neither do their animations).
    /// </summary>
    public TweenManager Tweens
    {
        get
        {
            if (tweens is null)
            {
                tweens = new TweenManager();
                Scenes.Unloaded += tweens.KillEverything;
            }
            return tweens;
        }
    }

    partial void AdvanceTweens(float scaled, float unscaled) => tweens?.Advance(scaled, unscaled);
}
