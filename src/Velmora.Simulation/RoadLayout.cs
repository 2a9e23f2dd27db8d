namespace Velmora.Simulation;

/// <summary>
/// The cross-section of the endless straight road along +z: lanes numbered 0 (driver's left) to
/// <see cref="laneCount"/>−1 (right), shoulders and guard rails. In two-way mode the left half
/// carries oncoming traffic.
/// </summary>
public sealed class RoadLayout
{
    public RoadLayout(bool twoWay, int laneCount = 4, float laneWidth = 3.6f)
    {
        this.twoWay = twoWay;
        this.laneCount = laneCount;
        this.laneWidth = laneWidth;
        roadHalfWidth = laneCount * laneWidth * 0.5f;
        railX = roadHalfWidth + ShoulderWidth;
    }

    public const float ShoulderWidth = 2.2f;

    public bool twoWay { get; }
    public int laneCount { get; }
    public float laneWidth { get; }
    public float roadHalfWidth { get; }

    /// <summary>Distance of each rail's inner face from the road's centre line.</summary>
    public float railX { get; }

    public float LaneCenter(int lane) => (lane - (laneCount - 1) * 0.5f) * laneWidth;

    /// <summary>The lane under a lateral position, clamped to the road.</summary>
    public int LaneAt(float x) => Math.Clamp((int)MathF.Floor(x / laneWidth + laneCount * 0.5f), 0, laneCount - 1);

    /// <summary>+1 for traffic along +z, −1 for oncoming.</summary>
    public int LaneDirection(int lane) => twoWay && lane < laneCount / 2 ? -1 : 1;

    /// <summary>Whether a lateral position lies on the oncoming half (only in two-way).</summary>
    public bool IsOncoming(float x) => twoWay && x < 0f;

    /// <summary>The lane the player starts in: the inner lane of the player's own direction.</summary>
    public int StartLane => laneCount / 2;
}
