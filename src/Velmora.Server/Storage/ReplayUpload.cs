namespace Velmora.Server.Storage;

/// <summary>A replay as uploaded for a level try, with the ledger row it names for its coins (0: none).</summary>
public sealed record ReplayUpload(long LevelTryId, long Uid, long DeviceId, long BookingLocalId, byte[] Bytes)
{
    public string ContentKey() => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Bytes));
}
