namespace Velmora.Engine.Tasks;

/// <summary>A wait of some seconds on one of the clocks; the clock starts when the task yields it.</summary>
public abstract class TimedWait : IWait
{
    private readonly double _seconds;
    private double _until = double.NaN;

    protected TimedWait(float seconds) => _seconds = seconds;

    /// <summary>The clock this wait counts, in seconds.</summary>
    protected abstract double Now { get; }

    public bool KeepWaiting
    {
        get
        {
            if (double.IsNaN(_until)) Begin();
            return Now < _until - 1e-9;
        }
    }

    internal void Begin() => _until = Now + _seconds;
}
