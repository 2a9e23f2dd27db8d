namespace Velmora.Simulation.Replays;

/// <summary>
/// Records a run as it is driven: set it as the simulation's recorder before the first step, then
/// <see cref="Finish"/> it. Each step costs a comparison; a change of controls writes a few bytes
/// into a buffer made up front, so recording allocates nothing while the run is on.
/// </summary>
public sealed class ReplayRecorder : IStepRecorder
{
    /// <summary>Room for about an hour of busy steering before the buffer first grows.</summary>
    private const int StartCapacity = 128 * 1024;

    private readonly int _seed;
    private readonly DrivingMode _mode;
    private readonly RoadLook _look;
    private readonly ReplayCar _car;
    private readonly float _startX;
    private readonly float _startZ;
    private readonly float _startSpeed;
    private byte[] _buffer = new byte[StartCapacity];
    private int _length;
    private int _code = -1;
    private int _written;
    private uint _run;

    /// <summary>Takes the simulation's set-up as it stands: call it right after <see cref="DrivingSimulation.Start"/>.</summary>
    public ReplayRecorder(DrivingSimulation simulation, int carId = 0, int speedLevel = 0, int handlingLevel = 0, int brakeLevel = 0)
    {
        if (!simulation.started || simulation.steps > 0) throw new InvalidOperationException("A replay is recorded from a simulation just started");
        _seed = simulation.seed;
        _mode = simulation.mode;
        _look = simulation.look;
        _car = new ReplayCar(carId, speedLevel, handlingLevel, brakeLevel, simulation.traits);
        _startX = simulation.player.x;
        _startZ = simulation.player.z;
        _startSpeed = simulation.player.speed;
    }

    public int steps { get; private set; }

    /// <summary>Bytes of input stream so far.</summary>
    public int length => _length + (_run > 0 ? InputRuns.MaxRecordBytes : 0);

    public void Record(in DriverInput controls, bool controlled, bool engineOn)
    {
        var code = InputCode.Pack(controls, controlled, engineOn);
        steps++;
        if (code == _code)
        {
            _run++;
            return;
        }
        Flush();
        _code = code;
        _run = 1;
    }

    /// <summary>The replay of the run so far, ending on the simulation's present figures and state.</summary>
    public Replay Finish(DrivingSimulation simulation)
    {
        if (simulation.steps != steps) throw new InvalidOperationException($"The recorder saw {steps} steps of a simulation that took {simulation.steps}");
        var (written, run, length) = (_written, _run, _length);
        Flush();
        var inputs = _buffer.AsSpan(0, _length).ToArray();
        // Finishing does not end the recording: a later finish takes the steps since as well.
        (_written, _run, _length) = (written, run, length);
        return new Replay(ReplayFile.FormatVersion, DrivingSimulation.Version, _seed, _mode, _look, _car, _startX, _startZ, _startSpeed,
            steps, inputs, ReplayFigures.Of(simulation.figures), StateHash.Of(simulation));
    }

    private void Flush()
    {
        if (_run == 0) return;
        if (_buffer.Length - _length < InputRuns.MaxRecordBytes) Array.Resize(ref _buffer, _buffer.Length * 2);
        _length += InputRuns.Write(_buffer.AsSpan(_length), _written, _code, _run);
        _written = _code;
        _run = 0;
    }
}
