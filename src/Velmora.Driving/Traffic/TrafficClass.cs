/*
 * Sorts traffic vehicles into four classes; an unset value reads as Car.
 */
namespace Velmora.Driving.Traffic;

public enum TrafficClass
{
    Car,
    Van,
    Truck,
    Bus,
}
