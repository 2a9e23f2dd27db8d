namespace Velmora.Driving.Catalog;

/// <summary>One wheel model of the garage: its id (from 1), name, whether it is free, and its price in coins.</summary>
public sealed record WheelEntry(int wheelId, string name, bool isFree, int price)
{
    /// <summary>The wheel model this entry puts on a car.</summary>
    public WheelModel model => WheelModels.ForId(wheelId) ?? WheelModels.All[0];
}
