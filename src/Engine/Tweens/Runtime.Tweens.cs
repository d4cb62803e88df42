namespace Skyhop.Engine;

public sealed partial class Runtime
{
    TweenManager? tweens;

    /// <summary>
    /// The game's tweens, made on first use. A scene load kills every one (scene objects do not outlive
    /// the load, and neither do their animations).
    /// </summary>
    public TweenManager Tweens => tweens ??= new TweenManager();
}
