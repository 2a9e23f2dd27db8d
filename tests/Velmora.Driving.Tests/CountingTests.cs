
/*
 * Checks how a run's figures add up at a steady speed: seconds of overspeed, seconds on the
 * oncoming side, and score against distance. The Hold callback is passed to each Run to keep the
 * speed, so the expected totals follow from the time driven.
 */
namespace Velmora.Driving.Tests;

public sealed class CountingTests
{
    /// <summary>
    /// The two TwoWay rows at x -1.8 with 70 and 20 km/h show that opposite time also needs some
    /// speed: the first counts all 3 seconds, the second none.
    /// </summary>
    [Theory]
    // Overspeed counts above 100 km/h in any mode; opposite only on the oncoming side of a two-way road.
    [InlineData(DrivingMode.OneWay, -5.4f, 140f, 3f, 0f)]
    [InlineData(DrivingMode.OneWay, 1.8f, 90f, 0f, 0f)]
    [InlineData(DrivingMode.TwoWay, -1.8f, 140f, 3f, 3f)]
    [InlineData(DrivingMode.TwoWay, -1.8f, 70f, 0f, 3f)]
    [InlineData(DrivingMode.TwoWay, 1.8f, 140f, 3f, 0f)]
    [InlineData(DrivingMode.TwoWay, -1.8f, 20f, 0f, 0f)]
    public void Overspeed_and_opposite_accumulate_only_where_they_should(DrivingMode mode, float x, float kmh, float overspeed, float opposite)
    {
        var simulation = Scenario.Empty(mode, x, kmh);

        Scenario.Run(simulation, Scenario.Seconds(3f), drive: s => Scenario.Hold(s, kmh));

        Assert.Equal(overspeed, simulation.figures.overspeedSeconds, 1);
        Assert.Equal(opposite, simulation.figures.oppositeSeconds, 1);
    }

    [Fact]
    public void Score_grows_with_distance_and_faster_with_speed()
    {
        var slow = Scenario.Empty(DrivingMode.OneWay, 1.8f, 80f);
        var fast = Scenario.Empty(DrivingMode.OneWay, 1.8f, 200f);
        Scenario.Run(slow, Scenario.Seconds(5f), drive: s => Scenario.Hold(s, 80f));
        Scenario.Run(fast, Scenario.Seconds(5f), drive: s => Scenario.Hold(s, 200f));

        Assert.True(slow.figures.score > 0f);
        // Score is divided by distance because the faster car also covers more road in the same
        // five seconds.
        Assert.True(fast.figures.score / fast.figures.distanceMeters > slow.figures.score / slow.figures.distanceMeters);
        // 200 km/h is 55.6 m/s, so five seconds give 277.8 m, or 0.28 km at two decimals.
        Assert.Equal(5f * 200f / 3.6f / 1000f, fast.figures.distanceKm, 2);
    }
}
