using Velmora.Server.Protocol;

namespace Velmora.Server.Storage;

/// <summary>One ledger row as the game reports it, identified by user, device and the game's local id.</summary>
public sealed record BookingRecord(
    long Uid, long DeviceId, long LocalId, int Event, int Type, long Delta, long Result, string Note,
    string Time, string TimeLocal, string Sum, string Ver)
{
    public bool ChecksumMatches => LedgerChecksum.Matches(Sum, Event, Type, Delta, Result);

    public string ContentKey() => ContentHash.Of(Event, Type, Delta, Result, Note, Time, TimeLocal, Sum, Ver);
}
