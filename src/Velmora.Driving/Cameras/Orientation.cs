using System.Numerics;

namespace Velmora.Driving.Cameras;

/// <summary>Rotations from directions in the engine's left-handed world (+x right, +y up, +z forward).</summary>
public static class Orientation
{
    /// <summary>The rotation that turns +z to <paramref name="forward"/>, keeping the horizon level, then rolls.</summary>
    public static Quaternion LookAlong(Vector3 forward, float roll = 0f)
    {
        if (forward.LengthSquared() < 1e-10f) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll);
    }
}
