/*
 * Renders a blue balloon in front of a red wall and reads one pixel near its centre. The skin's
 * colour has no red in it, so a strong red reading means the wall shows through.
 */
using System.Numerics;
using Skyhop.Game;

namespace Skyhop.Engine.Tests;

/// <summary>The balloon's skin over a red wall: how far its see-through goes.</summary>
public class BalloonSkinWindowTests
{
    static readonly Color Red = new(1f, 0f, 0f);

    [WindowTheory]
    [InlineData(0.3f, 0f, true)]
    [InlineData(0.3f, 0.93f, false)]
    [InlineData(0.575f, 0.93f, false)]
    public void A_floor_on_the_see_through_keeps_what_is_behind_the_skin_hidden(float alpha, float minAlpha, bool seeThrough)
    {
        var shot = WindowShot.Take(scene =>
        {
            WindowShot.AddCamera(scene, Vector3.Zero, Vector3.Zero);
            WindowShot.AddMesh(scene, "Wall", MeshBuilder.Box(new Vector3(20, 20, 0.5f)), new Vector3(0, 0, 12), Shaders.UnlitMaterial(Red));
            var skin = BalloonShader.SkinMaterial(new Color(0f, 0f, 1f));
            skin.SetFloat("_Alpha", alpha);
            // The floor wins over a lower _Alpha: 0.3 shows the wall with a floor of 0 and hides
            // it with 0.93.
            skin.SetFloat("_MinAlpha", minAlpha);
            WindowShot.AddMesh(scene, "Balloon", MeshBuilder.UVSphere(1.5f, 24, 16, smooth: true), new Vector3(0, 0, 6), skin);
        });
        var p = shot.At(shot.Width / 2 - 6, shot.Height / 2 + 6);
        if (seeThrough) Assert.True(p.R > 90, "the red wall shows through: " + p.R + " " + shot.Path);
        else Assert.True(p.R < 40, "nothing shows through: " + p.R + " " + shot.Path);
    }
}
