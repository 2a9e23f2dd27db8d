namespace Velmora.Driving.Run;

/// <summary>
/// A replay played in a driving world: the recorded controls step the simulation in place of the
/// player's, at a rate from half to four times real time, paused or not. Before it plays, the replay
/// is driven once to its end off screen: one that would not end exactly as it was recorded (or was
/// made with another simulation) is not played at all, so a different run is never shown as this one.
/// When the last step has been played it knows again whether the run ended exactly as recorded.
/// </summary>
public sealed class ReplayPlayback
{
    public static readonly IReadOnlyList<float> Rates = [0.5f, 1f, 2f, 4f];

    private InputCursor _cursor;
    private float _rate = 1f;

    public ReplayPlayback(Replay replay)
    {
        this.replay = replay;
        _cursor = replay.Inputs();
        refusal = ReplayDrive.Again(replay) is { } outcome
            ? outcome.FirstDifferenceFrom(replay)
            : FigureDifference.Of("simulation_version", replay.simulationVersion, DrivingSimulation.Version);
    }

    public Replay replay { get; }

    /// <summary>Why the replay is not played (the first figure it would end on otherwise), or null when it plays.</summary>
    public FigureDifference? refusal { get; }

    public bool playable => refusal == null;

    /// <summary>Steps played so far.</summary>
    public int step => _cursor.step;

    public int steps => replay.steps;

    public bool paused { get; set; }

    /// <summary>Playing speed, a multiple of real time, kept within 0.5..4.</summary>
    public float rate
    {
        get => _rate;
        set => _rate = Math.Clamp(value, Rates[0], Rates[^1]);
    }

    /// <summary>Game seconds of simulation to play per game second now: 0 while paused or at the end.</summary>
    public float pace => paused || finished || !playable ? 0f : _rate;

    public bool finished => _cursor.finished;

    /// <summary>Once finished: the first figure in which the played run differs from the recording, or null when it ends exactly on it.</summary>
    public FigureDifference? difference { get; private set; }

    public float seconds => step * DrivingSimulation.StepSeconds;

    /// <summary>Plays one recorded step; false when there is none left.</summary>
    internal bool Step(DrivingSimulation simulation, out StepEvents events)
    {
        if (!_cursor.StepOnce(simulation, out events)) return false;
        if (_cursor.finished) Finish(simulation);
        return true;
    }

    /// <summary>Starts over: a fresh simulation at the replay's start and the cursor at its first step.</summary>
    internal DrivingSimulation Restart()
    {
        _cursor = replay.Inputs();
        difference = null;
        var simulation = replay.NewSimulation();
        if (_cursor.finished) Finish(simulation);
        return simulation;
    }

    private void Finish(DrivingSimulation simulation) =>
        difference = new ReplayOutcome((int)simulation.steps, ReplayFigures.Of(simulation.figures), StateHash.Of(simulation)).FirstDifferenceFrom(replay);
}
