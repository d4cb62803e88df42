/*
 * Checks the vehicle pictures by their pixels and the skin buttons by their words. AssertPainted
 * counts the solid pixels of a picture that match the expected paint against those that match the
 * other variant's, using Hue to cancel shading and Distance to compare. Pixels are read as four
 * bytes each, red, green, blue and alpha. The picture tests need just the skin list resource,
 * while the hint test starts a menu.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Menus;

/// <summary>The pictures of the skin list, taken from the vehicles themselves, and what a locked skin's button says.</summary>
public class SkinPictureTests
{
    static SkinSo Skins => Resources.Load<SkinSo>(SkinSo.ResourcePath)!;

    // Shading only darkens or lightens: a colour divided by its brightest channel keeps the paint's hue.
    static (float r, float g, float b) Hue(float r, float g, float b)
    {
        float m = MathF.Max(r, MathF.Max(g, b));
        // Shades of one paint come out equal: (0.4, 0.2, 0) and (0.8, 0.4, 0) both give (1, 0.5,
        // 0). Near black there is no hue to keep and the division would blow up noise, so it
        // returns black.
        return m <= 0.01f ? (0, 0, 0) : (r / m, g / m, b / m);
    }

    /// <summary>
    /// Sum of the channel differences: 0 for the same hue, at most 3.
    /// </summary>
    static float Distance((float r, float g, float b) x, (float r, float g, float b) y) =>
        MathF.Abs(x.r - y.r) + MathF.Abs(x.g - y.g) + MathF.Abs(x.b - y.b);

    [Theory]
    [InlineData(VehicleSkin.Car, "Car_Blue", "#2F6FDB", "#E63946")]
    [InlineData(VehicleSkin.Jeep, "Jeep_Olive", "#6B7F3A", "#D8B36A")]
    public void A_skin_with_two_variants_is_pictured_in_the_paint_of_the_one_every_scene_starts_with(VehicleSkin skin, string shown, string paint, string otherPaint)
    {
        // The skin's enum value is also its index in the list, so the two orders must stay in
        // step.
        var info = Skins.skinsInfo[(int)skin];
        Assert.Equal(shown, info.skinTemplates[1].Name);
        AssertPainted(info.skinSprite!, paint, otherPaint);
    }

    [Theory]
    [InlineData(VehicleSkin.Car, 0, "Car_Red", "#E63946", "#2F6FDB")]
    [InlineData(VehicleSkin.Car, 1, "Car_Blue", "#2F6FDB", "#E63946")]
    [InlineData(VehicleSkin.Jeep, 0, "Jeep_Sand", "#D8B36A", "#6B7F3A")]
    [InlineData(VehicleSkin.Jeep, 1, "Jeep_Olive", "#6B7F3A", "#D8B36A")]
    public void Each_variant_has_a_picture_in_its_own_paint(VehicleSkin skin, int variant, string name, string paint, string otherPaint)
    {
        var info = Skins.skinsInfo[(int)skin];
        // The two lists run in parallel, with the picture at an index belonging to the template at
        // that index.
        Assert.Equal(info.skinTemplates.Count, info.variantSprites.Count);
        Assert.Equal(name, info.skinTemplates[variant].Name);
        AssertPainted(info.variantSprites[variant]!, paint, otherPaint);
    }

    static void AssertPainted(Sprite picture, string paint, string otherPaint)
    {
        var mine = Hue(Color.FromHex(paint).r, Color.FromHex(paint).g, Color.FromHex(paint).b);
        var other = Hue(Color.FromHex(otherPaint).r, Color.FromHex(otherPaint).g, Color.FromHex(otherPaint).b);
        var px = picture.Pixels;
        int nearMine = 0, nearOther = 0;
        for (int k = 0; k < px.Length; k += 4)
        {
            // Skips see-through pixels and soft edges, whose colour is not pure paint.
            if (px[k + 3] < 250) continue;
            var h = Hue(px[k] / 255f, px[k + 1] / 255f, px[k + 2] / 255f);
            float dm = Distance(h, mine), dother = Distance(h, other);
            // A pixel counts when it is near one paint and nearer to it than to the other. Grey
            // has the hue (1, 1, 1), about 1.45 away from #E63946, so it counts for neither.
            if (dm < 0.25f && dm < dother) nearMine++;
            else if (dother < 0.25f && dother < dm) nearOther++;
        }
        // The floor of 400 rejects a picture with hardly any paint, the ratio one with mixed
        // paints: 600 against 119 passes, 600 against 120 does not.
        Assert.True(nearMine > 400 && nearMine > 5 * nearOther, "paint " + nearMine + " / other paint " + nearOther);
    }

    [Fact]
    public void Every_picture_shows_its_vehicle_on_a_clear_background()
    {
        foreach (var info in Skins.skinsInfo)
        {
            var s = info.skinSprite!;
            var px = s.Pixels;
            int opaque = 0;
            // Starts at 3 and steps by 4 to read the alpha bytes alone.
            for (int k = 3; k < px.Length; k += 4) if (px[k] > 128) opaque++;
            float share = (float)opaque / (s.width * s.height);
            // The lower bound catches an almost blank picture, the upper one a filled background.
            Assert.InRange(share, 0.15f, 0.8f);
            // The corners stay clear: the picture sits on the button's own colour.
            Assert.Equal(0, px[3]);
            // The last byte is the last pixel's alpha, so with the check above two opposite
            // corners are covered.
            Assert.Equal(0, px[px.Length - 1]);
        }
    }

    [Theory]
    [InlineData(VehicleSkin.Tractor, "REACH 1100 FT TO WIN IT")]
    [InlineData(VehicleSkin.Jeep, "REACH 2300 FT TO WIN IT")]
    [InlineData(VehicleSkin.Motorbike, "REACH 4700 FT TO WIN IT")]
    public void A_locked_skin_says_where_on_the_track_it_is_won_and_an_owned_one_does_not(VehicleSkin skin, string hint)
    {
        // One record gives both cases: the snowmobile is owned through its flag and the car
        // without one, while the three skins under test stay locked.
        using var w = new MenuWorld(new PlayerData { finishedTutorial = true, unlockedSnowmobile = true }).Start();
        var button = w.Skins.skins[(int)skin];
        Assert.Equal(hint, button.hintText!.text);
        Assert.Equal(skin.ToString().ToUpperInvariant(), button.nameText!.text);
        Assert.DoesNotContain("REACH", w.Skins.skins[(int)VehicleSkin.Snowmobile].hintText!.text);
        Assert.DoesNotContain("REACH", w.Skins.skins[(int)VehicleSkin.Car].hintText!.text);
    }
}
