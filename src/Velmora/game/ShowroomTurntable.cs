using System.Numerics;

namespace Velmora.Game;

/// <summary>The showroom's platform: turns slowly, carrying the car that stands on it.</summary>
public sealed class ShowroomTurntable : Behaviour
{
    /// <summary>Degrees per second; a full turn takes about half a minute.</summary>
    public float DegreesPerSecond = 12f;

    public float Angle;

    protected override void Update()
    {
        Angle = (Angle + DegreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * MathF.PI / 180f);
    }
}
