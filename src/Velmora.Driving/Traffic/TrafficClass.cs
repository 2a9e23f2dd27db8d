namespace Velmora.Driving;

public enum TrafficClass
{
    Car,
    Van,
    Truck,
    Bus,
}
