/*
 * Supplies the balloon material list as a resource built by code. Register ties Build to the
 * resource path when the module is initialised, and Build adds the entries one after another. For
 * each entry Add calls Picture, which puts the shared balloon mesh on a new object and takes a
 * snapshot shaded by that entry's BalloonLook. The looks serve only to draw the sprites; the
 * finished list holds titles, descriptions, lock states and pictures.
 */
using System.Runtime.CompilerServices;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The balloon material list asset: eight looks in slot order, the first four free and the rest
/// locked. Each picture is the game's own balloon, drawn in that look.
/// </summary>
public static class BalloonMaterialCatalog
{
    /// <summary>
    /// The runtime calls this by itself before other code in the module runs. It passes Build as a
    /// method, not its result.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => Resources.Register(BallonMaterialSo.ResourcePath, Build);

    /// <summary>
    /// Each call makes a new list and draws all the pictures again. The order of the Add calls is
    /// the slot order, so inserting an entry shifts those after it.
    /// </summary>
    public static BallonMaterialSo Build()
    {
        var so = new BallonMaterialSo();
        Add(so, "GLOSSY", "Shiny as a fresh party balloon.", true,
            new BalloonLook { baseColor = Color.FromHex("#F0333F"), gloss = 0.95f });
        // With gloss 0 the specular term in Shade is multiplied by zero, so no highlight remains.
        Add(so, "MATTE", "Soft and velvety, no shine at all.", true,
            new BalloonLook { baseColor = Color.FromHex("#2EC4B6"), gloss = 0f });
        Add(so, "STRIPES", "Candy stripes that spin as it flies.", true,
            new BalloonLook { baseColor = Color.White, patternColor = Color.FromHex("#FF4F9A"), pattern = BalloonPattern.Stripes, gloss = 0.7f });
        Add(so, "DOTS", "Sunny yellow with white polka dots.", true,
            new BalloonLook { baseColor = Color.FromHex("#FFC21A"), patternColor = Color.White, pattern = BalloonPattern.Dots, gloss = 0.6f });
        // Metal 1 replaces the sunlit colour entirely with the reflection tinted by the base
        // colour; gold's 0.85 keeps 15 percent of the sunlit colour.
        Add(so, "CHROME", "Polished metal that mirrors the sky.", false,
            new BalloonLook { baseColor = Color.FromHex("#D9DEE8"), metal = 1f, gloss = 1f });
        Add(so, "GOLD", "Solid gold, for champions only.", false,
            new BalloonLook { baseColor = Color.FromHex("#FFB627"), metal = 0.85f, gloss = 1f });
        // Any glow above 0 makes Shade skip the sun's diffuse light, so the balloon has no dark
        // side. It is the one entry with its own outline colour.
        Add(so, "NEON", "Glows bright green in any light.", false,
            new BalloonLook { baseColor = Color.FromHex("#39FF6A"), glow = 1f, gloss = 0.3f }, Color.FromHex("#0B5D2A"));
        Add(so, "GALAXY", "A night sky full of tiny stars.", false,
            new BalloonLook { baseColor = Color.FromHex("#3A1C71"), patternColor = Color.FromHex("#FFF6C8"), pattern = BalloonPattern.Stars, gloss = 0.8f });
        return so;
    }

    static void Add(BallonMaterialSo so, string title, string description, bool unlocked, BalloonLook look, Color? outline = null)
    {
        so.materialsInfo.Add(new MaterialInfo
        {
            materialTitle = title,
            materialDescription = description,
            unlocked = unlocked,
            materialSprite = Picture(title, look, outline),
        });
    }

    static Sprite Picture(string title, BalloonLook look, Color? outline)
    {
        var balloon = new GameObject("Balloon_" + title);
        var renderer = balloon.AddComponent<MeshRenderer>();
        // This mesh is shared across the running game, so it must not be altered for a picture.
        renderer.sharedMesh = BalloonTemplate.BalloonMesh();
        // The shade delegate is bound to this look, and no material is set on the renderer. Zero
        // yaw and pitch give all the pictures the same view.
        var settings = new SnapshotSettings { width = 160, height = 176, yaw = 0f, pitch = 0f, margin = 0.05f, outline = 4, shade = look.Shade };
        // Without an ink the settings keep their default outline colour.
        if (outline is { } ink) settings.outlineColor = ink;
        return Snapshot.Take("Balloon_" + title, balloon, settings);
    }
}
