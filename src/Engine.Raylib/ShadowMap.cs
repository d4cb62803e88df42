/*
 * Owns a depth texture and the framebuffer that draws into it, and computes the matrix that maps
 * the world onto it. For each frame with shadows, call Aim, then Begin, draw the casters with
 * viewProj, then End; afterwards the texture and the same viewProj serve for lookups.
 */
using System.Numerics;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// Depth seen from the sun over a square of ground around what the camera looks at. Sampled with
/// hardware comparison and bilinear filtering, so a few taps give soft edges.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public readonly int size;
    public readonly uint texture, framebuffer;
    public Matrix4x4 viewProj;
    /// <summary>
    /// World size of one texel, set by Aim: an extent of 40 over 1024 texels gives about 0.039.
    /// </summary>
    public float texel;

    public ShadowMap(int size)
    {
        this.size = size;
        texture = Gl.GenOne(Gl.GenTextures);
        Gl.BindTexture(Gl.TEXTURE_2D, texture);
        Gl.TexImage2D(Gl.TEXTURE_2D, 0, (int)Gl.DEPTH_COMPONENT24, size, size, 0, Gl.DEPTH_COMPONENT, Gl.UNSIGNED_INT, null);
        Gl.TexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_MIN_FILTER, (int)Gl.LINEAR);
        Gl.TexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_MAG_FILTER, (int)Gl.LINEAR);
        Gl.TexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_WRAP_S, (int)Gl.CLAMP_TO_EDGE);
        Gl.TexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_WRAP_T, (int)Gl.CLAMP_TO_EDGE);
        // A lookup returns the result of comparing a reference depth with the stored one, not the
        // depth itself.
        Gl.TexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_COMPARE_MODE, (int)Gl.COMPARE_REF_TO_TEXTURE);
        Gl.TexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_COMPARE_FUNC, (int)Gl.LEQUAL);
        Gl.BindTexture(Gl.TEXTURE_2D, 0);
        framebuffer = Gl.GenOne(Gl.GenFramebuffers);
        Gl.BindFramebuffer(Gl.FRAMEBUFFER, framebuffer);
        Gl.FramebufferTexture2D(Gl.FRAMEBUFFER, Gl.DEPTH_ATTACHMENT, Gl.TEXTURE_2D, texture, 0);
        // There is no colour attachment, so colour drawing and reading are switched off.
        Gl.DrawBuffer(Gl.NONE);
        Gl.ReadBuffer(Gl.NONE);
        uint status = Gl.CheckFramebufferStatus(Gl.FRAMEBUFFER);
        Gl.BindFramebuffer(Gl.FRAMEBUFFER, 0);
        if (status != Gl.FRAMEBUFFER_COMPLETE) throw new InvalidOperationException("The shadow map cannot be drawn into (framebuffer status 0x" + status.ToString("x") + ").");
    }

    /// <summary>
    /// Points the sun's view at a square of <paramref name="extent"/> metres around <paramref name="focus"/>,
    /// snapped to whole texels so shadow edges do not crawl as the camera moves.
    /// </summary>
    public void Aim(Vector3 focus, Vector3 lightDir, float extent)
    {
        const float depth = 200f;
        var z = Vector3.Normalize(lightDir);
        // A light almost parallel to Y would make the cross product nearly zero and its direction
        // unstable, so Z takes over.
        var upHint = MathF.Abs(z.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(upHint, z));
        var y = Vector3.Cross(z, x);
        float half = extent * 0.5f;
        texel = extent / size;
        // With texels of 0.0390625, a coordinate of 10.03 falls in texel 256 and snaps to 10.0.
        float fx = MathF.Floor(Vector3.Dot(focus, x) / texel) * texel;
        float fy = MathF.Floor(Vector3.Dot(focus, y) / texel) * texel;
        float fz = Vector3.Dot(focus, z);
        // The eye sits 100 units towards the sun, which puts the focus in the middle of the depth
        // range.
        var eye = x * fx + y * fy + z * (fz - depth * 0.5f);
        var view = new Matrix4x4(
            x.X, y.X, z.X, 0,
            x.Y, y.Y, z.Y, 0,
            x.Z, y.Z, z.Z, 0,
            -Vector3.Dot(eye, x), -Vector3.Dot(eye, y), -Vector3.Dot(eye, z), 1);
        // Depths 0 to 200 map to OpenGL's -1 to 1, with the focus at 0.
        var ortho = new Matrix4x4(
            1f / half, 0, 0, 0,
            0, 1f / half, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -1f, 1);
        viewProj = view * ortho;
    }

    public void Begin()
    {
        Gl.BindFramebuffer(Gl.FRAMEBUFFER, framebuffer);
        Gl.Viewport(0, 0, size, size);
        // Clearing depth obeys the depth mask, so writing must be enabled first.
        Gl.DepthMask(1);
        Gl.Clear(Gl.DEPTH_BUFFER_BIT);
    }

    /// <summary>
    /// Takes the window's size, because Begin replaced the viewport.
    /// </summary>
    public void End(int width, int height)
    {
        Gl.BindFramebuffer(Gl.FRAMEBUFFER, 0);
        Gl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        Gl.DeleteOne(Gl.DeleteFramebuffers, framebuffer);
        Gl.DeleteOne(Gl.DeleteTextures, texture);
    }
}
