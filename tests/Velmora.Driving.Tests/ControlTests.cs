/*
 * Drives a car in a built stage through the harness's key array and reads the outcome from the
 * simulation and the VehicleController. One test holds keys in turn and carries the car's state
 * from step to step, so its order matters. The other takes control away and checks that a held key
 * has no effect.
 */
using System.Numerics;
using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

public sealed class ControlTests
{
    [Fact]
    public void The_keyboard_drives_steers_boosts_and_changes_the_camera_view()
    {
        using var harness = new EngineHarness();
        var world = DrivingStage.Build(new DrivingSetup(DrivingMode.OneWay, RoadLook.Day, 3));
        // The limit is set before the first step and the traffic cleared after it, so that no
        // other car disturbs the drive.
        world.simulation.trafficLimit = 0;
        var car = DrivingCatalog.playerCars[4].model.Instantiate();
        car.transform.localPosition = world.spawnLocation!.position;
        var controller = car.GetComponent<VehicleController>()!;
        controller.turbo = true;
        harness.Step();
        world.simulation.traffic.Clear();
        var keys = harness.Input.Keys;

        keys[(int)KeyCode.W] = true;
        harness.StepSeconds(3f);
        // This must be a copy of the player's state: if it followed the live car, the later check
        // of x against its own value plus one could not hold.
        var straight = world.simulation.player;
        Assert.True(straight.speedKmh > 60f, $"{straight.speedKmh:F0} km/h after three seconds of throttle");

        keys[(int)KeyCode.RightArrow] = true;
        harness.StepSeconds(0.6f);
        keys[(int)KeyCode.RightArrow] = false;
        Assert.True(world.simulation.player.x > straight.x + 1f, "right arrow moves the car to the right");

        keys[(int)KeyCode.LeftShift] = true;
        harness.Step(2);
        Assert.True(world.simulation.player.boosting);
        Assert.True(controller.isBoosting);
        keys[(int)KeyCode.LeftShift] = false;

        // Throttle is released before S goes down, so the speed lost is due to the brake alone.
        keys[(int)KeyCode.W] = false;
        keys[(int)KeyCode.S] = true;
        var before = world.simulation.player.speed;
        harness.StepSeconds(1f);
        Assert.True(world.simulation.player.speed < before - 5f, "S brakes");
        Assert.True(controller.isBraking);

        var view = world.drivingCamera!.view;
        // The key is down for one step and up for the next, which makes a single press.
        keys[(int)KeyCode.C] = true;
        harness.Step();
        keys[(int)KeyCode.C] = false;
        harness.Step();
        Assert.NotEqual(view, world.drivingCamera.view);
    }

    [Fact]
    public void Without_control_the_car_rolls_on_and_ignores_the_keys()
    {
        using var harness = new EngineHarness();
        var world = DrivingStage.Build(new DrivingSetup(DrivingMode.Bomb, RoadLook.Night, 3));
        world.simulation.trafficLimit = 0;
        var car = DrivingCatalog.bombVehicle.Instantiate();
        car.transform.localPosition = world.spawnLocation!.position;
        var controller = car.GetComponent<VehicleController>()!;
        // A starting velocity gives the car motion to keep, since no throttle is applied.
        controller.velocity = new Vector3(0f, 0f, 20f / 1.75f);
        controller.canControl = false;
        harness.Step();
        world.simulation.traffic.Clear();
        harness.Input.Keys[(int)KeyCode.LeftArrow] = true;

        harness.StepSeconds(4f);

        var player = world.simulation.player;
        // The left arrow was held for all four seconds, yet x still equals the spawn position to
        // three decimals.
        Assert.Equal(world.spawnLocation.position.X, player.x, 3);
        Assert.True(player.z > 30f, "the car rolled on");
        Assert.False(world.simulation.figures.died, "the bomb waits for the start");
    }
}
