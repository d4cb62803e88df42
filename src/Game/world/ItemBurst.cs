using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// On the piece of an obstacle or boost that the balloon takes away: when that piece alone is switched
/// off (the balloon hit or took it), the item's burst plays where it was. When the whole item goes back
/// to its pool nothing plays.
/// </summary>
public sealed class ItemBurst : Behaviour
{
    public ParticleEffect burst = null!;

    protected override void OnDisable()
    {
        var parent = transform.parent;
        if (parent is null || !parent.gameObject.ActiveInHierarchy) return;
        burst.transform.position = transform.position;
        burst.Play();
    }
}
