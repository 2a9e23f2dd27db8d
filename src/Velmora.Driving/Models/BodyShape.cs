namespace Velmora.Driving.Models;

/// <summary>
/// The silhouette of a car body in metres, seen from the side: the model's origin is on the ground
/// under the middle of the car, +z forward, and z values are measured from that middle.
/// </summary>
public sealed record BodyShape
{
    public float length { get; init; } = 4.4f;

    /// <summary>Overall width across the wheel arches.</summary>
    public float width { get; init; } = 1.85f;

    /// <summary>Height of the underside.</summary>
    public float bottom { get; init; } = 0.3f;

    /// <summary>Top of the front face, and how far it leans back from the tip of the nose.</summary>
    public float noseHeight { get; init; } = 0.66f;
    public float noseRake { get; init; } = 0.28f;

    /// <summary>Base of the windscreen.</summary>
    public float cowlZ { get; init; } = 0.75f;
    public float cowlHeight { get; init; } = 0.95f;

    public float roofFrontZ { get; init; } = 0.05f;
    public float roofRearZ { get; init; } = -0.85f;
    public float roofHeight { get; init; } = 1.43f;

    /// <summary>Base of the rear window, where the boot lid (deck) begins.</summary>
    public float deckZ { get; init; } = -1.5f;
    public float deckHeight { get; init; } = 1.0f;
    public float tailHeight { get; init; } = 0.95f;
    public float tailRake { get; init; } = 0.12f;

    /// <summary>How much narrower the top of the body is than its bottom, per side.</summary>
    public float tuck { get; init; } = 0.08f;

    /// <summary>How much the roof is narrower than the cabin's base, per side.</summary>
    public float cabinTuck { get; init; } = 0.2f;

    /// <summary>Wheel placement: axle distances from the middle, wheel radius of the arches.</summary>
    public float frontAxleZ { get; init; } = 1.35f;
    public float rearAxleZ { get; init; } = -1.35f;
    public float wheelRadius { get; init; } = 0.34f;

    public float halfLength => length * 0.5f;
    public float halfWidth => width * 0.5f;

    /// <summary>Half width of the body sides between the arches (the wheels stand a little proud of them).</summary>
    public float sideHalfWidth => halfWidth - 0.1f;

    public float beltHeight => MathF.Max(cowlHeight, deckHeight);
}
