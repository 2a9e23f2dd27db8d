using System.Numerics;

namespace Velmora.Game;

/// <summary>The showroom's platform: turns slowly, carrying the car that stands on it.</summary>
public sealed class ShowroomTurntable : Behaviour
{
    /// <summary>Degrees per second; a full turn takes about half a minute.</summary>
    public float degreesPerSecond = 12f;

    public float angle;

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
    }
}
