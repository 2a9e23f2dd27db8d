namespace Velmora.Driving;

public enum VehicleLightType
{
    Headlight,
    BrakeLight,
}
