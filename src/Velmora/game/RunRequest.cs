using static Velmora.Game.VM_GamePlayHandler;

namespace Velmora.Game;

/// <summary>
/// What a run is played with: the car's index in the catalogue, the mode and the road's look. The
/// gameplay scene is opened with one; its road and its handler are both made from it, so what is
/// driven and what is recorded cannot disagree. <paramref name="Seed"/> fixes the road's traffic
/// (the daily road every player meets); without one each run draws its own. <paramref name="Ghost"/>
/// is a replay of the same road to race beside the player.
/// </summary>
public sealed record RunRequest(int CarIndex, SingleMode Mode, DayOrNight Look, int? Seed = null, Replay? Ghost = null)
{
    /// <summary>The mode a stored number that names none is played as.</summary>
    public const SingleMode FallbackMode = SingleMode.OneWay;

    public DrivingMode DrivingMode => (DrivingMode)Mode;

    public RoadLook RoadLook => (RoadLook)Look;

    /// <summary>Reads the command line's look names: day, night, rain (rainy), snow (snowy); anything else is day.</summary>
    public static DayOrNight LookNamed(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "night" => DayOrNight.Night,
        "rain" or "rainy" => DayOrNight.Rainy,
        "snow" or "snowy" => DayOrNight.Snowy,
        _ => DayOrNight.Day,
    };

    /// <summary>The mode a stored number names; a number that names none plays the fallback, and says so in the log.</summary>
    public static SingleMode ModeOf(int number)
    {
        if (Enum.IsDefined(typeof(SingleMode), number)) return (SingleMode)number;
        Log.Write($"VM_GamePlayHandler: no mode {number}; playing {FallbackMode}");
        return FallbackMode;
    }
}
