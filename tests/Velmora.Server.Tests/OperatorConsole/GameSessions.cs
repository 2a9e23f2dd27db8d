using Velmora.Server.Protocol;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests.OperatorConsole;

/// <summary>Players made the way the game makes them, through the server's protocol.</summary>
public static class GameSessions
{
    /// <summary>Logs a new install in, sends the ledger rows one by one with their checksums, then a snapshot of the wallet.</summary>
    public static async Task<(long Uid, long Did)> PlayAsync(ServerHarness harness, string model, string name, string note,
        (int Event, int Type, long Delta, long Result)[] rows, long coin, long gem)
    {
        var login = await harness.GetAsync("/login", ValidRequests.Login(0, "install-" + model).With("model", model));
        var (uid, did) = (login.Long("uid"), login.Long("did"));
        for (var i = 0; i < rows.Length; i++)
        {
            var (kind, type, delta, result) = rows[i];
            var reply = await harness.GetAsync("/report_booking", ValidRequests.ReportBooking(uid, did, localId: i + 1)
                .With("event", kind.ToString()).With("type", type.ToString()).With("delta", delta.ToString()).With("result", result.ToString())
                .With("note", note).With("sum", LedgerChecksum.Compute(kind, type, delta, result)));
            Assert.Equal(200, reply.StatusCode);
        }
        var snapshot = await harness.PostFormAsync("/snapshot", ValidRequests.Uid(uid),
            ValidRequests.SnapshotForm(coin).With("gem", gem.ToString()).With("uname", name));
        Assert.Equal(200, snapshot.StatusCode);
        return (uid, did);
    }
}
