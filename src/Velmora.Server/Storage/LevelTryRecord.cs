namespace Velmora.Server.Storage;

/// <summary>One closed run as the game reports it; date-times are in the canonical text form.</summary>
public sealed record LevelTryRecord(
    long Uid, int Level, int Pass, int Score, int Duration, int Car, string Boosters, int InterAd, int Rank,
    int Meters, int Remain, int ReviveNum, int ReviveAd, int ReviveGem, int ReviveCant,
    string StartTimeLocal, string EndTimeLocal, string StartTime, string EndTime, string Ver)
{
    // The game sends no id of its own for a try, so a re-sent try is recognised by all of its values.
    public string ContentKey() => ContentHash.Of(Uid, Level, Pass, Score, Duration, Car, Boosters, InterAd, Rank,
        Meters, Remain, ReviveNum, ReviveAd, ReviveGem, ReviveCant, StartTimeLocal, EndTimeLocal, StartTime, EndTime, Ver);
}
