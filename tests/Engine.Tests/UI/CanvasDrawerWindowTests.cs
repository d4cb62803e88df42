using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.UI;

/// <summary>The canvases as the window host draws them over the scene.</summary>
[Collection(ProcessWide.Name)]
public class CanvasDrawerWindowTests
{
    const int W = 540, H = 960;

    [WindowFact]
    public void A_canvas_with_an_image_and_a_text_shows_both_where_they_were_laid_out()
    {
        // On 540x960 the scale is 0.5: the panel spans x 120..420, y 0..200 below a 100 px gap;
        // the label's box spans x 20..520, y 660..810.
        var shot = WindowShot.Take(scene =>
        {
            var c = Widgets.CreateCanvas(scene, "Canvas");
            Widgets.CreateRect(c.transform, "Panel", new Vector2(0.5f, 1), new Vector2(600, 400), new Vector2(0, -200)).AddImage(Color.Red, 40);
            Widgets.CreateRect(c.transform, "Label", new Vector2(0.5f, 0), new Vector2(1000, 300), new Vector2(0, 300)).AddText("HELLO", 200, Color.White);
        }, frames: 2, width: W, height: H);

        Assert.True(shot.Count(Color.Red, 130, 110, 410, 290) > 0.95 * 280 * 180, "the panel is not drawn where it was laid out");
        // The rounded corner leaves its very corner to the scene behind.
        Assert.Equal(0, shot.Count(Color.Red, 120, 100, 123, 103));
        Assert.Equal(0, shot.Count(Color.Red, 0, 320, W, H));

        int lit = shot.Count(Color.White, 20, 660, 520, 810, tolerance: 40);
        Assert.True(lit > 2000, "too few text pixels: " + lit);
        Assert.Equal(0, shot.Count(Color.White, 0, 0, W, 650, tolerance: 40));
        Assert.Equal(0, shot.Count(Color.White, 0, 820, W, H, tolerance: 40));
    }

    [WindowFact]
    public void A_faded_group_draws_its_widgets_fainter_and_a_hidden_one_not_at_all()
    {
        var shot = WindowShot.Take(scene =>
        {
            var c = Widgets.CreateCanvas(scene, "Canvas");
            var left = Widgets.CreateRect(c.transform, "Left", new Vector2(0, 0.5f), new Vector2(400, 400), new Vector2(40, 0));
            left.AddGroup().alpha = 0.5f;
            left.AddImage(Color.White);
            var right = Widgets.CreateRect(c.transform, "Right", new Vector2(1, 0.5f), new Vector2(400, 400), new Vector2(-40, 0));
            right.AddImage(Color.White);
            right.gameObject.SetActive(false);
        }, frames: 2, width: W, height: H);

        // Half white over black reads about 128.
        var p = shot.At(120, 480);
        Assert.InRange(p.R, 110, 145);
        Assert.Equal(0, shot.Count(Color.White, 300, 400, 540, 560, tolerance: 60));
    }

    [WindowTheory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void An_outlined_label_shows_its_letters_inside_their_outline_and_fades_with_its_group(float alpha)
    {
        // A white word with a thick black outline over a red panel: x 20..520, y 330..630 on screen.
        var shot = WindowShot.Take(scene =>
        {
            var c = Widgets.CreateCanvas(scene, "Canvas");
            var panel = Widgets.CreateRect(c.transform, "Panel", new Vector2(0.5f), new Vector2(1000, 600), Vector2.Zero);
            panel.AddImage(Color.Red);
            var label = Widgets.CreateRect(panel.transform, "Label");
            label.AddGroup().alpha = alpha;
            var text = label.AddText("HELLO", 220, Color.White);
            text.outlineWidth = 10;
            text.outlineColor = Color.Black;
            text.shadowOffset = new Vector2(8, 8);
        }, frames: 2, width: W, height: H);

        int white = shot.Count(Color.White, 20, 330, 520, 630, tolerance: 40);
        int black = shot.Count(Color.Black, 20, 330, 520, 630, tolerance: 40);
        if (alpha == 1f)
        {
            Assert.True(white > 2000, "too few letter pixels: " + white);
            Assert.True(black > 1000, "too few outline pixels: " + black);
        }
        else
        {
            // Half faded over red: no pure white or black is left, the letters read pink.
            Assert.Equal(0, white);
            Assert.Equal(0, black);
            Assert.True(shot.Count(new Color(1f, 0.5f, 0.5f), 20, 330, 520, 630, tolerance: 30) > 1000, "the faded letters are missing");
        }
        // Nothing of the label leaks outside the panel.
        Assert.Equal(0, shot.Count(Color.White, 0, 0, W, 320, tolerance: 40));
    }
}
