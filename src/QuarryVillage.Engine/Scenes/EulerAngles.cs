using System.Numerics;

namespace QuarryVillage.Engine.Scenes;

/// <summary>
/// Rotations as three angles in degrees, applied about z, then x, then y (roll, pitch, yaw), each in 0 to 360.
/// </summary>
public static class EulerAngles
{
    private const float ToRadians = MathF.PI / 180f;

    public static Quaternion ToRotation(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRadians, degrees.X * ToRadians, degrees.Z * ToRadians);

    /// <summary>The angles of a rotation, each wrapped into 0 to 360.</summary>
    public static Vector3 FromRotation(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // The rotation matrix of yaw-pitch-roll, read back: pitch from m32, yaw and roll from the rest.
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch / ToRadians), Wrap(yaw / ToRadians), Wrap(roll / ToRadians));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        // Rounding can leave a hair under 360 for what is 0.
        return d > 359.9995f ? 0f : d;
    }
}
