
/*
 * Steps the driving simulation directly, without an engine, and checks what ends a run in each
 * mode and how the mode's rule keeps its clock, fuse or score. Scenario.Empty places the car on a
 * road without traffic, and Scenario.Run steps it until the run ends or the steps are used up. The
 * step count it returns, times StepSeconds, is the simulated time that passed.
 */
namespace Velmora.Driving.Tests;

public sealed class ModeTests
{
    [Theory]
    [InlineData(DrivingMode.OneWay)]
    [InlineData(DrivingMode.TwoWay)]
    [InlineData(DrivingMode.Distance)]
    public void Endless_modes_end_only_in_a_crash(DrivingMode mode)
    {
        var simulation = Scenario.Empty(mode, 1.8f, 60f);
        // Full brake for two minutes: standing still must not end these modes.
        Scenario.Run(simulation, Scenario.Seconds(120f), new DriverInput(0f, 1f, 0f));
        Assert.False(simulation.figures.died);
    }

    [Fact]
    public void Time_attack_ends_when_the_clock_reaches_zero()
    {
        var simulation = Scenario.Empty(DrivingMode.TimeAttack, 1.8f, 60f);

        // Run returns at the step that ended the run, so 120 seconds is only an upper limit and
        // has to be longer than StartSeconds.
        var steps = Scenario.Run(simulation, Scenario.Seconds(120f), drive: s => Scenario.Hold(s, 60f));

        Assert.True(simulation.figures.died);
        Assert.Equal(DeathCause.TimeUp, simulation.figures.deathCause);
        Assert.Equal(TimeAttackRule.StartSeconds, steps * DrivingSimulation.StepSeconds, 1);
    }

    [Fact]
    public void Time_attack_checkpoints_add_time()
    {
        var simulation = Scenario.Empty(DrivingMode.TimeAttack, 1.8f, 250f);
        // The top speed is lifted above the 250 km/h that Hold asks for, so the car can keep it.
        simulation.traits.topSpeed = 260f;
        var rule = (TimeAttackRule)simulation.rule;

        Scenario.Run(simulation, Scenario.Seconds(40f), drive: s => Scenario.Hold(s, 250f));

        Assert.False(simulation.figures.died);
        Assert.True(rule.checkpointsPassed >= 1);
        // The start time, less the 40 seconds driven, plus one bonus for each checkpoint. The
        // count comes from the rule itself, so the sum holds whether one or several were passed.
        Assert.Equal(TimeAttackRule.StartSeconds - 40f + rule.checkpointsPassed * TimeAttackRule.CheckpointBonusSeconds, rule.timeLeft, 1);
    }

    [Fact]
    public void Bomb_explodes_after_the_fuse_when_the_car_stays_too_slow()
    {
        var simulation = Scenario.Empty(DrivingMode.Bomb, 1.8f, 120f);
        var rule = (BombRule)simulation.rule;

        // Five seconds at 120 km/h arm the bomb; only an armed bomb burns its fuse when the car
        // slows.
        Scenario.Run(simulation, Scenario.Seconds(5f), drive: s => Scenario.Hold(s, 120f));
        Assert.True(rule.armed);
        Assert.False(simulation.figures.died);

        // Dip below the minimum for less than the fuse: it refills once fast again.
        Scenario.Run(simulation, Scenario.Seconds(2.5f), new DriverInput(0f, 0.6f, 0f));
        Assert.True(rule.warning);
        Scenario.Run(simulation, Scenario.Seconds(6f), new DriverInput(1f, 0f, 0f));
        Assert.False(simulation.figures.died);
        Assert.False(rule.warning);

        // Full brake until the explosion. The 8 seconds allowed below cover both slowing to under
        // the minimum and the whole fuse.
        var steps = Scenario.Run(simulation, Scenario.Seconds(20f), new DriverInput(0f, 1f, 0f));
        Assert.True(simulation.figures.died);
        Assert.Equal(DeathCause.Exploded, simulation.figures.deathCause);
        Assert.True(steps * DrivingSimulation.StepSeconds < 8f);
    }

    [Fact]
    public void Bomb_is_not_armed_before_the_car_first_reaches_the_minimum_or_the_grace_time_ends()
    {
        // The car starts at 20 km/h and only brakes, so it is the end of the grace time that arms
        // the bomb here.
        var simulation = Scenario.Empty(DrivingMode.Bomb, 1.8f, 20f);
        var rule = (BombRule)simulation.rule;

        Scenario.Run(simulation, Scenario.Seconds(BombRule.GraceSeconds - 1f), new DriverInput(0f, 1f, 0f));
        Assert.False(rule.armed);
        Assert.False(simulation.figures.died);

        // This stretch begins one second before the grace time ends, so FuseSeconds + 2 leaves
        // about one second to spare after the fuse.
        Scenario.Run(simulation, Scenario.Seconds(BombRule.FuseSeconds + 2f), new DriverInput(0f, 1f, 0f));
        Assert.True(simulation.figures.died);
    }

    [Fact]
    public void Distance_mode_scores_the_distance_and_thickens_traffic_faster()
    {
        // Both runs share the seed, start and speed, so the mode is what sets them apart.
        var distance = Scenario.Empty(DrivingMode.Distance, 1.8f, 150f);
        var oneWay = Scenario.Empty(DrivingMode.OneWay, 1.8f, 150f);
        Scenario.Run(distance, Scenario.Seconds(60f), drive: s => Scenario.Hold(s, 150f));
        Scenario.Run(oneWay, Scenario.Seconds(60f), drive: s => Scenario.Hold(s, 150f));
        // The limit of 0 from Scenario.Empty kept the road clear during the runs. It is lifted
        // before targetTraffic is read, so the uncapped targets are compared.
        distance.trafficLimit = null;
        oneWay.trafficLimit = null;

        Assert.Equal(distance.figures.distanceMeters, distance.figures.score, 3);
        Assert.True(distance.targetTraffic > oneWay.targetTraffic);
    }
}
