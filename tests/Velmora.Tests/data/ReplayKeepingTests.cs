/*
 * Checks which stored replays survive as new runs arrive, and when a replay is offered for upload.
 * A replay is keyed by the id of its try and moves on in two steps: UpdateServerId records that
 * the try reached the server, and UpdateUpload records that the replay itself was taken. The
 * keeping test inserts a list of runs in order and compares the tries that are left.
 */
using Assets.Scripts.data;

namespace Velmora.Tests.data;

/// <summary>What replays keeps: the last runs, the best of each mode and look, and whatever the server has not taken yet.</summary>
public sealed class ReplayKeepingTests
{
    private static DataReplays Replays => DataReplays.getInstance();

    /// <summary>Replays (mode, look, score, taken by the server) inserted in order as tries 1, 2, …; the tries kept afterwards.</summary>
    public static TheoryData<string, (int Mode, int Look, int Score, bool Taken)[], long[]> Cases => new()
    {
        { "a few runs are all kept", [(1, 0, 10, true), (1, 0, 20, true), (2, 1, 5, true)], [1, 2, 3] },
        {
            "past the last ten, only the best of each mode and look stays",
            [(1, 0, 900, true), (1, 0, 50, true), (2, 3, 70, true), (2, 3, 80, true), .. Enumerable.Repeat((1, 0, 10, true), 10)],
            [1, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14]
        },
        {
            "replays the server has not taken stay however old",
            [(1, 0, 1, false), (1, 0, 2, false), (1, 0, 3, true), .. Enumerable.Repeat((1, 0, 900, true), 10)],
            [1, 2, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13]
        },
    };

    /// <summary>
    /// In the second case tries 5 to 14 are the last ten, and 1 (score 900) and 4 (score 80) are
    /// the best of their mode and look, so 2 and 3 go. In the third, 4 to 13 are the last ten, 1
    /// and 2 wait for the server, and 3 is neither.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Old_replays_go_and_the_ones_that_matter_stay(string what, (int Mode, int Look, int Score, bool Taken)[] runs, long[] kept)
    {
        using var f = new DataFixture();
        f.Start();
        for (var i = 0; i < runs.Length; i++)
        {
            var (mode, look, score, taken) = runs[i];
            // Try ids start at 1 so that they match the positions named in the cases.
            var tryId = i + 1;
            Replays.Insert(tryId, 0, mode, look, score, 30f, [1, 2, 3]);
            if (taken) Replays.UpdateUpload(tryId, DataReplays.UploadTaken);
        }
        // Sorted before comparing, because the test is about which tries are kept and not about
        // the order of List. The message names the case and the tries found.
        Assert.True(kept.SequenceEqual(Replays.List().Select(r => r.TryId).Order()), what + ": kept " + string.Join(",", Replays.List().Select(r => r.TryId).Order()));
    }

    [Fact]
    public void A_replay_waits_for_its_try_to_reach_the_server_and_is_then_offered_once()
    {
        using var f = new DataFixture();
        f.Start();
        // The try has no server id yet, so the query that follows finds nothing to send.
        Replays.Insert(7, 41, 2, 1, 1234, 75.5f, [9, 8, 7]);
        Assert.Null(Replays.QueryOneForUpload());

        // The server's id for the try releases the replay, and the item carries it as serverId.
        Replays.UpdateServerId(7, 900);
        var item = Replays.QueryOneForUpload()!;
        Assert.Equal((7L, 900L, 41L, 2, 1, 1234, 75.5f, 0), (item.TryId, item.serverId, item.BookingId, item.mode, item.Look, item.score, item.Seconds, item.upload));
        Assert.Equal(new byte[] { 9, 8, 7 }, Replays.Load(7));

        Replays.UpdateUpload(7, DataReplays.UploadTaken);
        Assert.Null(Replays.QueryOneForUpload());
        // Loading a try that has no replay gives null and not an empty array.
        Assert.Null(Replays.Load(8));
    }
}
