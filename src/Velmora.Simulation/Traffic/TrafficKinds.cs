namespace Velmora.Simulation.Traffic;

/// <summary>The traffic mix. The index of a kind is what a traffic car stores; its look lives with the models of the driving layer.</summary>
public static class TrafficKinds
{
    /// <summary>How many paints a vehicle may be given; the palette that shows them has this many colours.</summary>
    public const int PaintCount = 12;

    public static readonly IReadOnlyList<TrafficKind> All = new[]
    {
        new TrafficKind("Sedan", TrafficClass.Car, 4.6f, 1.85f, 1.45f, 90f, 135f, 5f),
        new TrafficKind("Hatchback", TrafficClass.Car, 3.9f, 1.75f, 1.5f, 85f, 125f, 4f),
        new TrafficKind("SUV", TrafficClass.Car, 4.8f, 1.95f, 1.8f, 90f, 130f, 3f),
        new TrafficKind("Pickup", TrafficClass.Car, 5.3f, 2.0f, 1.85f, 85f, 120f, 2f),
        new TrafficKind("Van", TrafficClass.Van, 5.2f, 2.0f, 2.3f, 80f, 110f, 2.5f),
        new TrafficKind("Box truck", TrafficClass.Truck, 8.0f, 2.45f, 3.4f, 70f, 95f, 1.6f),
        new TrafficKind("Semi", TrafficClass.Truck, 13.5f, 2.55f, 3.9f, 70f, 90f, 1.2f),
        new TrafficKind("Bus", TrafficClass.Bus, 12.0f, 2.55f, 3.3f, 70f, 90f, 1.1f),
    };

    public static float TotalWeight
    {
        get
        {
            var sum = 0f;
            foreach (var kind in All) sum += kind.weight;
            return sum;
        }
    }
}
