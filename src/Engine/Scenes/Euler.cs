using System.Numerics;

namespace Skyhop.Engine;

/// <summary>Euler angles in degrees, applied z, then x, then y; read back in (-180, 180].</summary>
public static class Euler
{
    const float Deg = 180f / MathF.PI;
    const float Rad = MathF.PI / 180f;

    public static Quaternion FromDegrees(Vector3 e) => FromDegrees(e.X, e.Y, e.Z);

    public static Quaternion FromDegrees(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Rad, x * Rad, z * Rad);

    public static Vector3 ToDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Looking straight up or down: fold the roll into the yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    /// <summary>An angle in degrees folded into (-180, 180].</summary>
    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
