
namespace Velmora.Driving.Tests;

public sealed class NearMissTests
{
    [Theory]
    // Passing a car one lane over, a little toward it: close, and fast.
    [InlineData(DrivingMode.OneWay, 2, 1, 0.5f, 160f, 1)]
    // Too slow: no near miss however close.
    [InlineData(DrivingMode.OneWay, 2, 1, 0.5f, 70f, 0)]
    // Centred in the next lane: a plain pass, not a near miss.
    [InlineData(DrivingMode.OneWay, 2, 1, 0f, 160f, 0)]
    // An oncoming car passed close on the two-way road.
    [InlineData(DrivingMode.TwoWay, 2, 1, 0.5f, 130f, 1)]
    public void A_pass_counts_once_when_close_and_fast(DrivingMode mode, int playerLane, int carLane, float leanTowardCar, float speedKmh, int expected)
    {
        var probe = Scenario.Empty(mode, 0f, speedKmh);
        var road = probe.road;
        var x = road.LaneCenter(playerLane) + Math.Sign(road.LaneCenter(carLane) - road.LaneCenter(playerLane)) * leanTowardCar;
        var simulation = Scenario.Empty(mode, x, speedKmh);
        simulation.traffic.Add(carLane, 60f, road.LaneDirection(carLane) > 0 ? 60f : 80f);
        var heard = 0;

        Scenario.Run(simulation, Scenario.Seconds(4f), drive: s =>
        {
            heard = s.figures.nearMisses;
            return Scenario.Hold(s, speedKmh);
        });

        Assert.False(simulation.figures.died);
        Assert.Equal(expected, simulation.figures.nearMisses);
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void The_same_vehicle_never_counts_twice()
    {
        var road = new RoadLayout(twoWay: false);
        var simulation = Scenario.Empty(DrivingMode.OneWay, road.LaneCenter(2) - 0.5f, 150f);
        simulation.traffic.Add(1, 40f, 100f);

        // Pass it close, let it pass back (brake hard), then pass it close again.
        Scenario.Run(simulation, Scenario.Seconds(5f), drive: s => Scenario.Hold(s, 150f));
        Assert.Equal(1, simulation.figures.nearMisses);
        Scenario.Run(simulation, Scenario.Seconds(9f), drive: s => Scenario.Hold(s, 40f));
        Assert.True(simulation.traffic.cars[0].z > simulation.player.z + 10f, "the car should be ahead again");
        Scenario.Run(simulation, Scenario.Seconds(15f), drive: s => Scenario.Hold(s, 180f));
        Assert.True(simulation.traffic.cars[0].z < simulation.player.z - 10f, "the car should be behind again");

        Assert.Equal(1, simulation.figures.nearMisses);
    }
}
