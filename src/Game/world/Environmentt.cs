using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// One tile of the track. Its own position is its entrance; the next tile starts at its end marker.
/// It may unlock a vehicle skin, once per run, when the balloon reaches its entrance or its end.
/// </summary>
public sealed class Environmentt : Behaviour
{
    public GameObject endPoint = null!;
    public SkinUnlocker unlockSkinSetup = new();
    /// <summary>The marker the balloon must reach; a reference, so it follows the tile wherever it is laid.</summary>
    public GameObject? transformToCompare;
    public bool triggeredUnlock;

    protected override void OnStart() => ChooseMarker();

    // Laid during a physics step, the tile has its next steps before its first frame.
    protected override void OnEnable()
    {
        if (transformToCompare is null) ChooseMarker();
    }

    void ChooseMarker() => transformToCompare = unlockSkinSetup.unlockAtEntrance ? gameObject : endPoint;

    protected override void OnPhysicsStep()
    {
        if (!unlockSkinSetup.shouldUnlockSkin || triggeredUnlock) return;
        var balloon = BalloonController.Instance;
        if (!balloon.Alive() || !transformToCompare.Alive()) return;
        // Reaching the point is what counts, launched or not; but the hidden body of a balloon an
        // obstacle destroyed flies on past points the balloon never reached, and wins nothing.
        if (balloon.WasDestroyed) return;
        if (balloon.transform.position.Z < transformToCompare.transform.position.Z) return;
        DataManager.Instance!.UnlockSkin(unlockSkinSetup.skinToUnlock);
        triggeredUnlock = true;
    }
}
