/*
 * Checks that a handler on the static OnPlayerSpawned event does not outlive its engine. One is
 * added under a harness disposed at once, another under the next harness, and only the second may
 * hear the car spawn.
 */
using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

public sealed class PlayerCarEventTests
{
    [Fact]
    public void A_listener_left_behind_by_an_engine_that_was_shut_down_does_not_hear_the_next_engines_car()
    {
        var stale = 0;
        using (new EngineHarness())
            PlayerCarHandler.OnPlayerSpawned += _ => stale++;

        using var harness = new EngineHarness();
        var heard = 0;
        PlayerCarHandler.OnPlayerSpawned += _ => heard++;
        var world = DrivingStage.Build(new DrivingSetup(DrivingMode.OneWay, RoadLook.Day, 2));
        DrivingCatalog.playerCars[1].model.Instantiate().transform.localPosition = world.spawnLocation!.position;
        harness.Step(2);

        Assert.Equal(1, heard);
        Assert.Equal(0, stale);
    }
}
