namespace Velmora.Engine.Tasks;

/// <summary>Waits seconds of real time: runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : TimedWait
{
    public WaitForSecondsRealtime(float seconds) : base(seconds) { }

    protected override double Now => Time.unscaledTimeAsDouble;
}
