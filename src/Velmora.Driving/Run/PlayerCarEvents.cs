namespace Velmora.Driving.Run;

/// <summary>
/// Who listens to the player car handler's events, kept by the running engine: a new engine starts
/// with nobody listening, so a listener left behind by an engine that was shut down (in tests, a
/// scene that never unloaded) cannot hear, or meddle with, the next one's cars.
/// </summary>
internal sealed class PlayerCarEvents
{
    public Action<PlayerCarHandler>? spawned;
    public Action<PlayerCarHandler>? nearMiss;
    public Action<PlayerCarHandler>? died;

    public static PlayerCarEvents Current
    {
        get
        {
            var held = Registries.Of<PlayerCarEvents>();
            if (held.Count == 0) held.Add(new PlayerCarEvents());
            return held[0];
        }
    }
}
