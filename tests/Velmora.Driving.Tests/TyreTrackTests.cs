using System.Numerics;
using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

public sealed class TyreTrackTests
{
    /// <summary>The car rolling down an empty road, the van far ahead.</summary>
    private static DrivingWorld Rolling(EngineHarness harness, RoadLook look) => VanAhead.Build(harness, look, 150f);

    [Fact]
    public void A_snowy_road_keeps_ruts_behind_the_rolling_car_that_fade_once_it_stops()
    {
        using var harness = new EngineHarness();
        var world = Rolling(harness, RoadLook.Snow);
        harness.StepSeconds(1.5f);
        var behind = world.effects!.liveTracks;
        // Two ruts, one strip each per stretch covered, and never more than the pool holds.
        Assert.True(behind >= 10 && behind % 2 == 0, $"{behind} strips after 1.5 s at speed");

        harness.StepUntil(() => world.simulation.figures.died, what: "the crash into the van");
        harness.StepSeconds(TyreTracks.Life * 2f + 0.5f);
        Assert.Equal(0, world.effects.liveTracks);
    }

    [Theory]
    [InlineData(RoadLook.Day)]
    [InlineData(RoadLook.Rain)]
    public void Other_roads_leave_no_ruts(RoadLook look)
    {
        using var harness = new EngineHarness();
        var world = Rolling(harness, look);
        harness.StepSeconds(1.5f);
        Assert.Equal(0, world.effects!.liveTracks);
    }
}
