namespace Velmora.Driving;

/// <summary>One wheel model of the garage: its id (from 1), name, whether it is free, and its price in coins.</summary>
public sealed record WheelEntry(int wheelId, string name, bool isFree, int price);
