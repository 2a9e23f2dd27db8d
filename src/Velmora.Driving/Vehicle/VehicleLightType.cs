/*
 * Sorts vehicle lamps; a VehicleLight whose type is unset reads as Headlight, the zero value.
 */
namespace Velmora.Driving.Vehicle;

public enum VehicleLightType
{
    Headlight,
    BrakeLight,
}
