namespace Velmora.Engine;

/// <summary>Waits seconds of real time: runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : IWait
{
    private readonly double _seconds;
    private double _until = double.NaN;

    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;

    public bool KeepWaiting
    {
        get
        {
            if (double.IsNaN(_until)) _until = Time.unscaledTimeAsDouble + _seconds;
            return Time.unscaledTimeAsDouble < _until - 1e-9;
        }
    }

    internal void Begin() => _until = Time.unscaledTimeAsDouble + _seconds;
}
