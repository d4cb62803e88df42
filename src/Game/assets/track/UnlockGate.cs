using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The gate that shows where a tile unlocks a skin: a golden arch over the road at the unlock point,
/// a chequered line on the ground under it, the vehicle's picture and its name on the banner. It fades
/// as the camera comes up to it, and once its skin is won it shows no vehicle and says so.
/// </summary>
internal static class UnlockGate
{
    const float HalfSpan = 9f;
    const float Height = 9f;
    /// <summary>
    /// Metres from the camera to the gate where it starts to fade and where it is gone: the camera
    /// trails the balloon by about 12.5 m, so the balloon goes through a gate still solid, and the gate
    /// has gone before the camera is close enough for the vehicle's picture to fill the view.
    /// </summary>
    const float FadeStart = 13f, FadeEnd = 6f;

    static readonly int ColorId = Shader.PropertyToID("_Color");

    public static void Build(Scene scene, Environmentt tile, VehicleSkin skin, float localZ, Material material)
    {
        var gate = scene.Create("UnlockGate", tile.transform);
        gate.transform.localPosition = new Vector3(0f, 0f, localZ);
        var r = gate.AddComponent<MeshRenderer>();
        r.sharedMesh = TrackMeshes.Current.Gate(skin);
        // A material of its own: the gate fades alone as the camera comes up to it.
        var own = new Material(material) { name = BuiltNames.Join("UnlockGate_", BuiltNames.Of(skin)) };
        // Its colour, which the fade writes in flight, gets a value of its own now, at the load.
        own.ReserveProperty(ColorId);
        r.sharedMaterial = own;

        var icon = scene.Create("Icon", gate.transform);
        icon.transform.localPosition = new Vector3(0f, Height + 3.2f, 0f);
        var sprite = icon.AddComponent<SpriteRenderer>();
        sprite.sprite = Picture(skin);
        sprite.size = new Vector2(6f, 4f);

        var label = scene.Create("Label", gate.transform);
        // Well in front of the banner, so that turning to the camera never dips a letter behind it.
        label.transform.localPosition = new Vector3(0f, Height - 0.9f, -1.8f);
        var text = label.AddComponent<WorldText>();
        text.text = BuiltNames.Upper(BuiltNames.Of(skin));
        text.fontSize = 1.5f;
        text.color = new Color(1f, 1f, 1f);

        var look = gate.AddComponent<UnlockGateLook>();
        look.skin = skin;
        look.arch = r;
        look.picture = sprite;
        look.label = text;
        look.toWinText = text.text;
        look.wonText = BuiltNames.Join(text.text, " WON");
        look.fadeStart = FadeStart;
        look.fadeEnd = FadeEnd;
    }

    /// <summary>The skin's own picture from the skin list, as the selector shows it.</summary>
    static Sprite? Picture(VehicleSkin skin)
    {
        var skins = Resources.Load<SkinSo>(SkinSo.ResourcePath);
        if (skins is null) return null;
        foreach (var info in skins.skinsInfo)
            if (info.skin == skin) return info.skinSprite;
        return null;
    }

    internal static Mesh GateMesh(VehicleSkin skin)
    {
        var mb = new MeshBuilder();
        var gold = new Color(1f, 0.78f, 0.18f);
        mb.color = gold;
        for (int s = -1; s <= 1; s += 2) mb.AddBox(new Vector3(s * HalfSpan, Height * 0.5f, 0f), new Vector3(0.8f, Height, 0.8f));
        mb.color = new Color(0.85f, 0.2f, 0.25f);
        mb.AddBox(new Vector3(0f, Height - 0.9f, 0f), new Vector3(HalfSpan * 2f + 0.8f, 2.2f, 0.5f));
        mb.color = gold;
        mb.AddBox(new Vector3(0f, Height + 0.35f, 0f), new Vector3(HalfSpan * 2f + 1.6f, 0.5f, 0.9f));
        // The chequered line the balloon has to pass.
        for (int i = 0; i < 18; i++)
            for (int row = 0; row < 2; row++)
            {
                mb.color = (i + row) % 2 == 0 ? Color.White : new Color(0.1f, 0.1f, 0.12f);
                mb.AddBox(new Vector3(-HalfSpan + 0.5f + i, 0.05f, (row - 0.5f) * 1f), new Vector3(1f, 0.04f, 1f));
            }
        return mb.ToMesh("UnlockGate_" + skin);
    }
}
