/*
 * Vehicle classes; TrafficKind keeps trucks and buses to outer lanes.
 */
namespace Velmora.Simulation.Traffic;

public enum TrafficClass
{
    Car,
    Van,
    Truck,
    Bus,
}
