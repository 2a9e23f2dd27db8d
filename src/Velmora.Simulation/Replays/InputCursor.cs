namespace Velmora.Simulation.Replays;

/// <summary>
/// Walks a replay's input stream (<see cref="InputRuns"/>) one step at a time; it allocates nothing, so a window can play a replay back frame by frame.
/// </summary>
public struct InputCursor
{
    private readonly byte[] _stream;
    private readonly int _steps;
    private int _at;
    private int _code;
    private uint _left;

    public InputCursor(byte[] stream, int steps)
    {
        _stream = stream;
        _steps = steps;
        _at = 0;
        _code = 0;
        _left = 0;
        step = 0;
    }

    /// <summary>Steps read so far.</summary>
    public int step { get; private set; }

    public bool finished => step >= _steps;

    /// <summary>The code of the next step; false once the replay's steps are done or the stream is broken.</summary>
    public bool Next(out int code)
    {
        code = 0;
        if (finished) return false;
        if (_left == 0)
        {
            if (!InputRuns.TryRead(_stream, ref _at, ref _code, out _left)) return false;
        }
        _left--;
        step++;
        code = _code;
        return true;
    }

    /// <summary>Feeds the next step's controls to a simulation and steps it; false when there is none.</summary>
    public bool StepOnce(DrivingSimulation simulation, out StepEvents events)
    {
        events = StepEvents.None;
        if (!Next(out var code)) return false;
        simulation.controlled = InputCode.Controlled(code);
        simulation.engineOn = InputCode.EngineOn(code);
        events = simulation.Step(InputCode.Controls(code));
        return true;
    }
}
