
namespace Velmora.Driving.Models;

/// <summary>What a car looks like: its silhouette, its extras, its factory paint and wheels.</summary>
public sealed record CarLook(BodyShape shape, CarExtras extras, Color paint, int defaultWheelId, float paintSheen = 0.45f);
