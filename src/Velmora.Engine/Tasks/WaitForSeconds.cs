namespace Velmora.Engine;

/// <summary>Waits seconds of game time: stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : IWait
{
    private readonly double _seconds;
    private double _until = double.NaN;

    public WaitForSeconds(float seconds) => _seconds = seconds;

    public bool KeepWaiting
    {
        get
        {
            if (double.IsNaN(_until)) _until = Time.timeAsDouble + _seconds;
            return Time.timeAsDouble < _until - 1e-9;
        }
    }

    internal void Begin() => _until = Time.timeAsDouble + _seconds;
}
