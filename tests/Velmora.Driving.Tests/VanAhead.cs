using System.Numerics;
using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

/// <summary>The player's first car rolling at 108 km/h down an empty road, a parked van in its lane some way ahead.</summary>
internal static class VanAhead
{
    public static DrivingWorld Build(EngineHarness harness, RoadLook look, float metresAhead, DrivingMode mode = DrivingMode.OneWay)
    {
        var world = DrivingStage.Build(new DrivingSetup(mode, look, 5));
        world.simulation.trafficLimit = 0;
        var car = DrivingCatalog.playerCars[0].model.Instantiate();
        car.transform.localPosition = world.spawnLocation!.position;
        car.GetComponent<VehicleController>()!.velocity = new Vector3(0, 0, 30f);
        harness.Step();
        world.simulation.traffic.Clear();
        world.simulation.traffic.Add(world.simulation.road.StartLane, metresAhead, 0f, kind: 4);
        return world;
    }
}
