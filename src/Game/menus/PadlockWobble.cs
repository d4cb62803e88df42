using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The padlock's wobble on a locked skin or material: to 20 degrees, twice to -20 and back, then home;
/// 0.3 s in all. A new press stops a running wobble where it is and starts again from 0.
/// </summary>
public sealed class PadlockWobble
{
    readonly Transform padlock;
    readonly Action swing, home;
    Tween running;

    public PadlockWobble(Transform padlock)
    {
        this.padlock = padlock;
        // The later steps are made once, so a wobble allocates nothing.
        home = () => running = Tweens.LocalRotationTo(padlock, Vector3.Zero, 0.05f);
        swing = () => running = Tweens.LocalRotationTo(padlock, new Vector3(0, 0, -20), 0.1f)
            .Eased(Ease.InOutSine).Looped(2, LoopMode.Yoyo).WhenDone(home);
    }

    public bool IsShaking => running.IsActive;

    public void Play()
    {
        running.Kill();
        padlock.localRotation = Quaternion.Identity;
        running = Tweens.LocalRotationTo(padlock, new Vector3(0, 0, 20), 0.05f).Eased(Ease.InOutSine).WhenDone(swing);
    }
}
