namespace Velmora.Simulation.Replays;

/// <summary>
/// A whole run driven by the built-in driver, the way the game runs one (a countdown without
/// control, then driving until the run ends or the time is up, then a few steps of the wreck
/// rolling on), recorded as a replay: for tests, benches and the committed golden replays.
/// </summary>
public static class AutopilotRun
{
    public const float CountdownSeconds = 4f;

    /// <summary>Records a run of the built-in driver, or of <paramref name="driver"/> when given.</summary>
    public static Replay Record(DrivingMode mode, RoadLook look, int seed, float seconds, CarTraits? traits = null, IDriver? driver = null)
    {
        // The first car of the catalogue at its first upgrade levels, or the bomb van, unless told otherwise.
        var car = mode == DrivingMode.Bomb ? CarProfiles.BombVan : CarProfiles.Cars[0];
        var level = mode == DrivingMode.Bomb ? 0 : 1;
        var simulation = new DrivingSimulation(mode, look, seed) { traits = traits ?? car.Traits(level, level, level, turbo: false) };
        simulation.Start(1.8f, 0f, 20f / 1.75f);
        var recorder = new ReplayRecorder(simulation, car.carId, level, level, level);
        simulation.recorder = recorder;
        driver ??= new AutoDriver(seed);
        var countdown = (int)(CountdownSeconds / DrivingSimulation.StepSeconds);
        var steps = (int)(seconds / DrivingSimulation.StepSeconds);
        for (var i = 0; i < steps && !simulation.figures.died; i++)
        {
            simulation.controlled = i >= countdown;
            simulation.Step(simulation.controlled ? driver.Drive(simulation) : DriverInput.None);
        }
        for (var i = 0; i < 3; i++) simulation.Step(DriverInput.None);
        return recorder.Finish(simulation);
    }
}
