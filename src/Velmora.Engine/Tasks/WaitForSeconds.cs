namespace Velmora.Engine.Tasks;

/// <summary>Waits seconds of game time: stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : TimedWait
{
    public WaitForSeconds(float seconds) : base(seconds) { }

    protected override double Now => Time.timeAsDouble;
}
