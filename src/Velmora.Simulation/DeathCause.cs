namespace Velmora.Simulation;

public enum DeathCause
{
    None,

    /// <summary>Hit a traffic vehicle.</summary>
    Crash,

    /// <summary>Time attack: the clock ran out.</summary>
    TimeUp,

    /// <summary>Bomb mode: too slow for too long.</summary>
    Exploded,
}
