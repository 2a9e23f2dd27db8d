namespace Velmora.Driving.Models;

/// <summary>Add-on parts that make a body read as a particular car.</summary>
[Flags]
public enum CarExtras
{
    None = 0,
    LipSpoiler = 1,
    Wing = 2,
    BigWing = 4,
    HoodScoop = 8,
    RoofRack = 16,
    SideVents = 32,
    TwinStripes = 64,
    Diffuser = 128,
    PickupBed = 256,
    RoofBar = 512,
}
