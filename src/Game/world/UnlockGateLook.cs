using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// How a skin's gate looks from the flight camera. The arch, the vehicle's picture and its name fade
/// out as the camera comes up to the gate, so that the camera, which trails the balloon through it,
/// never flies through a solid banner or picture. A gate whose skin is already won shows no vehicle
/// and says so on its banner, as it comes round again on every lap.
/// </summary>
public sealed class UnlockGateLook : Behaviour
{
    public VehicleSkin skin;
    /// <summary>The arch with its banner; its material is the gate's own, so that it fades alone.</summary>
    public MeshRenderer arch = null!;
    public SpriteRenderer picture = null!;
    public WorldText label = null!;
    /// <summary>The banner's words while the skin is still to be won, and once it is.</summary>
    public string toWinText = "";
    public string wonText = "";
    /// <summary>Metres of track between the camera and the gate at which the fade begins: the balloon goes through the gate still solid.</summary>
    public float fadeStart = 13f;
    /// <summary>Metres at which the gate has gone: further out than the camera gets to the picture before it fills the view.</summary>
    public float fadeEnd = 6f;

    Camera? cam;
    float shownAlpha = -1f;
    int shownWon = -1;
    int solidQueue = int.MinValue;


    protected override void OnStart() => cam = Camera.main;

    protected override void OnEnable()
    {
        // Laid during a physics step, the tile's gate may be seen before its first frame.
        if (cam is null) cam = Camera.main;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    void Refresh()
    {
        var data = DataManager.Instance;
        ShowWon(data is not null && data.GetVehicleKey(skin));
        if (cam.Alive()) ShowAlpha(AlphaAt(transform.position.Z - cam.transform.position.Z));
    }

    /// <summary>Solid from <see cref="fadeStart"/> metres ahead of the camera, gone from <see cref="fadeEnd"/> on, and behind it.</summary>
    internal float AlphaAt(float metresAhead) => Math.Clamp((metresAhead - fadeEnd) / (fadeStart - fadeEnd), 0f, 1f);

    void ShowWon(bool won)
    {
        int state = won ? 1 : 0;
        if (state == shownWon) return;
        shownWon = state;
        picture.enabled = !won;
        label.text = won ? wonText : toWinText;
    }

    void ShowAlpha(float alpha)
    {
        if (alpha == shownAlpha) return;
        shownAlpha = alpha;
        var material = arch.sharedMaterial;
        if (material is not null)
        {
            if (solidQueue == int.MinValue) solidQueue = material.renderQueue;
            material.color = new Color(1f, 1f, 1f, alpha);
            // Blended only while it fades: solid, it is drawn with the rest of the scenery.
            bool solid = alpha >= 1f;
            material.renderState = solid ? RenderState.Opaque : RenderState.Translucent;
            material.renderQueue = solid ? solidQueue : RenderQueue.Transparent;
        }
        arch.enabled = alpha > 0f;
        // Its shadow goes once the gate is mostly gone: a solid-looking gate without one would look wrong.
        arch.castShadows = alpha > 0.5f;
        picture.alpha = alpha;
        label.alpha = alpha;
    }
}
