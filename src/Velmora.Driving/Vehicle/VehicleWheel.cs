using System.Numerics;

namespace Velmora.Driving.Vehicle;

/// <summary>
/// One wheel of a vehicle: the collider's radius and suspension travel (the garage sets the radius
/// to the fitted wheel's size), the steering and rolling of the visible wheel, and the model it wears.
/// The object sits at the wheel's centre; a child spins, and the wheel model hangs under that.
/// </summary>
public sealed class VehicleWheel : Behaviour
{
    public float radius { get; set; } = 0.34f;
    public float suspensionDistance { get; set; } = 0.12f;

    /// <summary>−1 on the left side, +1 on the right.</summary>
    public float side { get; set; } = 1f;
    public bool steers { get; set; }

    /// <summary>Rolling angle in radians.</summary>
    public float spinAngle { get; private set; }

    public GameObject? spinPivot { get; set; }
    public GameObject? model { get; private set; }
    public WheelModel? wheelModel { get; private set; }

    protected override bool WantsUpdate => false;

    /// <summary>Replaces the visible wheel (the old one goes at the end of the frame).</summary>
    public void SetModel(WheelModel wheel)
    {
        spinPivot ??= new GameObject("Spin", gameObject);
        model?.Destroy();
        model = wheel.Instantiate(spinPivot, side);
        wheelModel = wheel;
    }

    /// <summary>Rolls the wheel over a distance and turns it by a steering angle (radians).</summary>
    public void Roll(float distance, float steerAngle)
    {
        spinAngle = (spinAngle + distance / MathF.Max(0.05f, radius)) % MathF.Tau;
        if (spinPivot != null) spinPivot.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        if (steers) transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle);
    }
}
