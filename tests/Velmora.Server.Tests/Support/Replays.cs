using System.Buffers.Binary;
using Velmora.Simulation;
using Velmora.Simulation.Replays;

namespace Velmora.Server.Tests.Support;

/// <summary>Real replays for the server's tests: autopilot runs recorded once per test run.</summary>
public static class Replays
{
    private static readonly Lazy<Replay> OneWayRun = new(() => AutopilotRun.Record(DrivingMode.OneWay, RoadLook.Day, seed: 31, seconds: 40f));
    private static readonly Lazy<Replay> OtherRun = new(() => AutopilotRun.Record(DrivingMode.OneWay, RoadLook.Night, seed: 32, seconds: 30f));

    public static Replay OneWay => OneWayRun.Value;

    public static byte[] Bytes => ReplayFile.Write(OneWayRun.Value);

    public static byte[] OtherBytes => ReplayFile.Write(OtherRun.Value);

    /// <summary>The level try the game would report for the run, with the score given (the true one unless forged).</summary>
    public static List<KeyValuePair<string, string>> ReportLevel(long uid, Replay replay, int? score = null) =>
        ValidRequests.ReportLevel(uid, score ?? replay.figures.reportedScore)
            .With("level", (9900 + (int)replay.mode).ToString())
            .With("meters", replay.figures.reportedMeters.ToString())
            .With("car", replay.car.id.ToString());

    /// <summary>The ledger row of the run's coins, with its right checksum.</summary>
    public static List<KeyValuePair<string, string>> CoinBooking(long uid, long did, long localId, Replay replay, long? delta = null)
    {
        var coins = delta ?? replay.figures.coins;
        return ValidRequests.ReportBooking(uid, did, localId)
            .With("event", ((int)replay.mode).ToString()).With("type", "2").With("delta", coins.ToString()).With("result", (1000 + coins).ToString())
            .With("note", "").With("sum", Velmora.Server.Protocol.LedgerChecksum.Compute((int)replay.mode, 2, coins, 1000 + coins));
    }

    /// <summary>A copy with a value overwritten and the check sum mended, so only the value itself is wrong.</summary>
    public static byte[] Resealed(byte[] bytes, int at, int value)
    {
        var copy = bytes.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(copy.Length - 4), System.IO.Hashing.Crc32.HashToUInt32(copy.AsSpan(0, copy.Length - 4)));
        return copy;
    }
}
