
/*
 * Checks where traffic appears, which way it drives and how it follows a slower vehicle. The first
 * two tests let the simulation fill the road itself, while the last starts from Scenario.Empty,
 * whose traffic limit is 0, and adds its two vehicles by hand. New vehicles are noticed by
 * comparing each slot's serial with the one seen there before.
 */
namespace Velmora.Driving.Tests;

public sealed class TrafficTests
{
    [Theory]
    [InlineData(DrivingMode.OneWay, 3)]
    [InlineData(DrivingMode.TwoWay, 4)]
    [InlineData(DrivingMode.Distance, 5)]
    public void New_traffic_never_appears_inside_another_vehicle_or_in_front_of_the_player(DrivingMode mode, int seed)
    {
        var simulation = new DrivingSimulation(mode, RoadLook.Day, seed) { controlled = true };
        simulation.Start(1.8f, 0f, 30f);
        var cars = simulation.traffic.cars;
        // The last serial seen in each slot. Slots are reused, so a slot going from serial 7 to 12
        // counts as a new vehicle even if it was active at both looks.
        var seen = new int[cars.Length];
        var spawns = 0;
        // Vehicles already on the road after Start are checked before the first step moves them.
        CheckNew();
        var autopilot = new AutoDriver(seed);
        // Up to 9000 steps, fewer after a crash. The car brakes in the first 600 of every 2400
        // steps, so in 0 to 599, 2400 to 2999 and so on.
        for (var step = 0; step < 60 * 150 && !simulation.figures.died; step++)
        {
            // Slow stretches make traffic appear behind as well as ahead.
            var input = step % 2400 < 600 ? new DriverInput(0f, 1f, 0f) : autopilot.Drive(simulation);
            simulation.Step(input);
            CheckNew();
        }
        Assert.True(spawns > 40, $"only {spawns} vehicles appeared");

        void CheckNew()
        {
            for (var i = 0; i < cars.Length; i++)
            {
                if (!cars[i].active || cars[i].serial == seen[i]) continue;
                seen[i] = cars[i].serial;
                spawns++;
                ref var fresh = ref cars[i];
                for (var j = 0; j < cars.Length; j++)
                {
                    if (j == i || !cars[j].active) continue;
                    // The new vehicle's box is stretched by 2 m at each end, so nearly touching
                    // counts too. Two 4 m cars in line with centres 5.5 m apart overlap here, as 2
                    // + 2 + 2 is more than 5.5.
                    var overlap = Obb2D.Overlap(fresh.x, fresh.z, fresh.yaw, fresh.width * 0.5f, fresh.length * 0.5f + 2f,
                        cars[j].x, cars[j].z, cars[j].yaw, cars[j].width * 0.5f, cars[j].length * 0.5f);
                    Assert.False(overlap, $"vehicle {fresh.serial} appeared on top of vehicle {cars[j].serial}");
                }
                var p = simulation.player;
                // Closer sideways than one lane width counts as the same lane, even if the player
                // is between lanes. The 40 m then apply both ahead and behind.
                var sameLane = MathF.Abs(fresh.x - p.x) < simulation.road.laneWidth;
                Assert.False(sameLane && MathF.Abs(fresh.z - p.z) < 40f, $"vehicle {fresh.serial} appeared {fresh.z - p.z:F1} m from the player's nose");
            }
        }
    }

    [Fact]
    public void Two_way_roads_carry_oncoming_traffic_on_the_left_lanes_only()
    {
        var simulation = new DrivingSimulation(DrivingMode.TwoWay, RoadLook.Night, 9) { controlled = true };
        simulation.Start(1.8f, 0f, 30f);
        Scenario.Run(simulation, Scenario.Seconds(30f), new DriverInput(0.6f, 0f, 0f));

        var oncoming = 0;
        foreach (var car in simulation.traffic.cars)
        {
            if (!car.active) continue;
            // The side of the road decides: x below 0 must go with direction -1, the rest with 1.
            Assert.Equal(car.x < 0f ? -1 : 1, car.direction);
            if (car.direction < 0) oncoming++;
        }
        // Without an oncoming vehicle the loop would prove nothing about the left lanes.
        Assert.True(oncoming > 0);
    }

    [Fact]
    public void Traffic_brakes_for_a_slower_vehicle_ahead_instead_of_running_into_it()
    {
        var simulation = Scenario.Empty(DrivingMode.OneWay, 5.4f, 0f);
        // The faster vehicle starts 80 m behind in the same lane at more than twice the speed, so
        // it would run into this one unless it braked.
        var slow = simulation.traffic.Add(1, 120f, 50f, kind: 5);
        var fast = simulation.traffic.Add(1, 40f, 120f);

        Scenario.Run(simulation, Scenario.Seconds(20f), new DriverInput(0f, 1f, 0f));

        var cars = simulation.traffic.cars;
        // Centre distance less half of both lengths gives the space between bumpers: centres 12 m
        // apart with lengths of 4 and 6 m leave 7 m.
        var gap = cars[slow].z - cars[fast].z - (cars[slow].length + cars[fast].length) * 0.5f;
        Assert.True(gap > 2f, $"gap {gap:F1} m");
        // With zero decimals the speeds need only agree as rounded whole numbers, which shows the
        // follower has settled behind.
        Assert.Equal(cars[slow].speed, cars[fast].speed, 0);
    }
}
