
namespace Velmora.Driving.Tests;

public sealed class AutopilotTests
{
    [Theory]
    // Both own lanes held up by slow cars, the oncoming lane beside them empty: it overtakes there.
    [InlineData(false, true)]
    // The same, with a stream of cars coming the other way in that lane: it stays on its own side.
    [InlineData(true, false)]
    public void Boxed_in_on_a_two_way_road_the_autopilot_overtakes_through_a_clear_oncoming_lane(bool oncomingTraffic, bool overtakes)
    {
        var road = new RoadLayout(twoWay: true);
        var simulation = Scenario.Empty(DrivingMode.TwoWay, road.LaneCenter(road.StartLane), 120f, seed: 3);
        simulation.traffic.Add(road.StartLane, 45f, 70f);
        simulation.traffic.Add(road.StartLane + 1, 50f, 70f);
        if (oncomingTraffic)
            for (var z = 140f; z < 430f; z += 70f) simulation.traffic.Add(road.StartLane - 1, z, 90f);
        var driver = new AutoDriver(3);

        Scenario.Run(simulation, Scenario.Seconds(6f), drive: driver.Drive);

        Assert.False(simulation.figures.died, "the autopilot crashed");
        Assert.Equal(overtakes, simulation.figures.oppositeSeconds > 0.3f);
        if (overtakes) Assert.True(simulation.traffic.cars[0].z < simulation.player.z, "it got past the slow car");
    }
}
