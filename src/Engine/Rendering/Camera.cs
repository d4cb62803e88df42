using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// Looks along its object's forward axis with its up axis up. The field of view is vertical, so a wider
/// window shows more to the sides and a taller one less: the portrait framing is kept at any size.
/// </summary>
public sealed class Camera : Component, IFieldOfView
{
    public const string MainCameraTag = "MainCamera";

    float fov = 60f;

    /// <summary>Vertical field of view in degrees (kept within 1..179).</summary>
    public float fieldOfView
    {
        get => fov;
        set => fov = Math.Clamp(value, 1f, 179f);
    }

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>The colour behind everything when the sky backdrop is off.</summary>
    public Color backgroundColor = new(0.55f, 0.75f, 0.95f);
    /// <summary>Draw the environment's sky gradient behind the scene (else clear to <see cref="backgroundColor"/>).</summary>
    public bool drawSky = true;

    /// <summary>The camera the scene is drawn through: the first active one tagged "MainCamera", else the first active one.</summary>
    public static Camera? main => Runtime.CurrentOrNull?.Rendering.MainCamera;

    /// <summary>World to camera space: x right, y up, z forward (the way it looks).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>
    /// Camera space to OpenGL clip space for a window of this width / height. The camera looks along +z
    /// with +x on the right, so points ahead get positive w and the picture is not mirrored.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        if (aspect <= 0f) aspect = 1f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public Matrix4x4 ViewProjection(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    /// <summary>
    /// A world point in window pixels (origin top left, as the pointer reads) with z the distance in
    /// front of the camera; z below 0 means the point is behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(width / height));
        float w = clip.W;
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        float x = (clip.X / w * 0.5f + 0.5f) * width;
        float y = (1f - (clip.Y / w * 0.5f + 0.5f)) * height;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>The ray from the camera through a window pixel (origin top left).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 pixel, float width, float height)
    {
        float ndcX = pixel.X / width * 2f - 1f;
        float ndcY = 1f - pixel.Y / height * 2f;
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndcX * tan * (width / height), ndcY * tan, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, transform.rotation));
        return (transform.position, dir);
    }

    protected internal override void OnEnable() => RenderWorld.Of(this).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(this).Remove(this);
}
