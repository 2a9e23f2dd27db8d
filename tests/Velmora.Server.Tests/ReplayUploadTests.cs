/*
 * Runs the replay upload path end to end against a started server. ReportedRunAsync logs an
 * install in and files its level try and coin row, UploadAsync posts replay bytes for that try,
 * and VerdictAsync polls the store until the verifier has written a verdict. That order matters:
 * an upload names the level try by the id the server gave it, and a verdict compares the reported
 * figures with the replayed ones. The tests then check the reply, the verdict and the database
 * tables.
 */
using Microsoft.Extensions.DependencyInjection;
using System.Net.Http.Headers;
using Velmora.Server.Storage;
using Velmora.Server.Tests.Support;
using Velmora.Simulation;
using Velmora.Simulation.Replays;

namespace Velmora.Server.Tests;

/// <summary>The replay lane on the real server: what it keeps, what it refuses, and the verdict its verifier writes.</summary>
public sealed class ReplayUploadTests
{
    /// <summary>
    /// Carries the server along with the ids, so a theory case can build its upload from a run that
    /// exists only once the test has started.
    /// </summary>
    public sealed record Run(ServerHarness Server, long Uid, long Did, long LevelTryId);

    /// <summary>A logged-in install whose run (level try and coin row) the server has, as the game leaves it before the replay goes up.</summary>
    private static async Task<Run> ReportedRunAsync(ServerHarness server, int? forgedScore = null, long? forgedCoins = null, string deviceKey = "device-a")
    {
        var (uid, did) = await server.LoginNewAsync(deviceKey);
        var replay = Support.Replays.OneWay;
        // A null forgedScore leaves the replay's own score in the report. A value such as 99999
        // goes into the report only, while the replay bytes stay true.
        var levelTry = await server.GetAsync("/report_level", Support.Replays.ReportLevel(uid, replay, forgedScore));
        Assert.Equal(200, levelTry.StatusCode);
        // Local id 12 is the same number UploadAsync sends as booking=12, so change both together
        // or the upload names a coin row that was not filed.
        Assert.Equal(200, (await server.GetAsync("/report_booking", Support.Replays.CoinBooking(uid, did, localId: 12, replay, forgedCoins))).StatusCode);
        return new Run(server, uid, did, levelTry.Long("id_in_server"));
    }

    private static Task<Reply> UploadAsync(Run run, byte[] bytes, long? levelTryId = null, long? uid = null, string contentType = "application/octet-stream", bool withToken = true)
    {
        // The optional arguments replace one id at a time and null falls back to the run's own, so
        // a refusal case differs from a good upload in a single respect.
        var url = $"{run.Server.Server.BaseUrl}/replay?uid={uid ?? run.Uid}&level_try={levelTryId ?? run.LevelTryId}&did={run.Did}&booking=12";
        var content = new ByteArrayContent(bytes);
        // ByteArrayContent sets no content type by itself, so it is given here, and the 415 case
        // can swap it for a form type.
        content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        return run.Server.SendAsync(new HttpRequestMessage(HttpMethod.Post, url) { Content = content }, withToken);
    }

    private static async Task<ReplayVerdictRecord> VerdictAsync(Run run)
    {
        var replays = run.Server.Server.Services.GetRequiredService<IServerStore>().Replays;
        // The verifier works off the request path; the verdict is there once it has driven the replay.
        for (var i = 0; i < 600; i++)
        {
            if (await replays.FindVerdictAsync(run.LevelTryId) is { } verdict) return verdict;
            // 600 rounds of 50 ms give the verifier at least 30 seconds before the timeout below.
            await Task.Delay(50);
        }
        throw new TimeoutException("no verdict on the replay of level try " + run.LevelTryId);
    }

    [Fact]
    public async Task A_true_run_is_verified_with_its_figures_and_a_resend_changes_nothing()
    {
        await using var server = await ServerHarness.StartAsync();
        var run = await ReportedRunAsync(server);

        var first = await UploadAsync(run, Support.Replays.Bytes);
        var again = await UploadAsync(run, Support.Replays.Bytes);

        // Both replies carry the level try's id, so a client that lost the first answer gets the
        // same one when it resends.
        Assert.Equal((200, run.LevelTryId), (first.StatusCode, first.Long("id_in_server")));
        Assert.Equal((200, run.LevelTryId), (again.StatusCode, again.Long("id_in_server")));
        // Waiting here also makes the queries on replay_verdicts and board_entries below
        // meaningful, since an accepted upload does not mean the verdict is written.
        var verdict = await VerdictAsync(run);
        var figures = Support.Replays.OneWay.figures;
        Assert.Equal((ReplayVerdictRecord.Verified, (string?)null), (verdict.Verdict, verdict.Figure));
        Assert.Equal((run.Uid, 1, 0, 31, DrivingSimulation.Version), (verdict.Uid, verdict.Mode, verdict.Look, verdict.Seed, verdict.SimulationVersion));
        Assert.Equal((figures.reportedScore, figures.reportedMeters, figures.nearMisses, figures.coins), (verdict.Score, verdict.Meters, verdict.NearMisses, verdict.Coin));
        Assert.Equal(1, server.QueryLong("SELECT COUNT(*) FROM replays"));
        Assert.Equal("verified", server.QueryText("SELECT verdict FROM replay_verdicts WHERE level_try_id = $id", ("$id", run.LevelTryId)));
        Assert.True(server.QueryLong("SELECT COUNT(*) FROM board_entries WHERE level_try_id = $id", ("$id", run.LevelTryId)) > 0, "the verified run is on the boards");
    }

    /// <summary>
    /// Each row forges exactly one figure and leaves the other null, so the verdict can name only
    /// that one. The last two values are the figure's name and the forged value as text.
    /// </summary>
    public static TheoryData<string, int?, long?, string, string> Forgeries => new()
    {
        { "a score raised in flight", 99_999, null, "score", "99999" },
        { "coins the run never earned", null, 5000L, "coin", "5000" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_run_reported_otherwise_than_its_replay_drives_is_a_mismatch(string what, int? score, long? coins, string figure, string reported)
    {
        await using var server = await ServerHarness.StartAsync();
        var run = await ReportedRunAsync(server, score, coins);

        Assert.Equal(200, (await UploadAsync(run, Support.Replays.Bytes)).StatusCode);

        var verdict = await VerdictAsync(run);
        Assert.True(verdict.Verdict == ReplayVerdictRecord.Mismatch, what);
        Assert.Equal((figure, reported), (verdict.Figure, verdict.Reported));
        // The verdict must hold both sides: Reported is the forged value and Redriven is what the
        // replay itself yields.
        var truth = figure == "score" ? Support.Replays.OneWay.figures.reportedScore : Support.Replays.OneWay.figures.coins;
        Assert.Equal(truth.ToString(System.Globalization.CultureInfo.InvariantCulture), verdict.Redriven);
        // The whole table can be counted because this server has seen one run only. The verdict is
        // already in, so zero is not merely an early look.
        Assert.Equal(0, server.QueryLong("SELECT COUNT(*) FROM board_entries"));
    }

    [Fact]
    public async Task A_replay_of_a_simulation_this_server_has_not_is_unverifiable_not_a_cheat()
    {
        await using var server = await ServerHarness.StartAsync();
        var run = await ReportedRunAsync(server);
        // Only the version is raised and the file is written anew, so it is well formed and the
        // upload is accepted. The version is what stops the verification.
        var future = ReplayFile.Write(Support.Replays.OneWay with { simulationVersion = DrivingSimulation.Version + 1 });

        Assert.Equal(200, (await UploadAsync(run, future)).StatusCode);

        var verdict = await VerdictAsync(run);
        // The null score shows that no figures were recorded for a replay that could not be
        // driven.
        Assert.Equal((ReplayVerdictRecord.Unverifiable, "simulation_version", (int?)null), (verdict.Verdict, verdict.Figure, verdict.Score));
    }

    /// <summary>
    /// The uploads are functions because level try ids and tokens exist only after the test has its
    /// server. The damaged cases drop the last 40 bytes, or flip all bits of the byte at index 100,
    /// and the oversized one is a single byte above MaxBytes.
    /// </summary>
    public static TheoryData<string, Func<Run, Task<Reply>>, int> Refusals => new()
    {
        { "cut short", run => UploadAsync(run, Support.Replays.Bytes[..^40]), 400 },
        { "garbled", run => UploadAsync(run, Support.Replays.Bytes.Select((b, i) => i == 100 ? (byte)(b ^ 0xFF) : b).ToArray()), 400 },
        { "not a replay at all", run => UploadAsync(run, "hello, this is not a replay of any run"u8.ToArray()), 400 },
        { "a year long", run => UploadAsync(run, Support.Replays.Resealed(Support.Replays.Bytes, 61, 60 * 60 * 24 * 365 * 60)), 400 },
        { "larger than any replay", run => UploadAsync(run, new byte[ReplayFile.MaxBytes + 1]), 413 },
        { "sent as a form", run => UploadAsync(run, Support.Replays.Bytes, contentType: "application/x-www-form-urlencoded"), 415 },
        { "without the install's token", run => UploadAsync(run, Support.Replays.Bytes, withToken: false), 401 },
        { "for a try the server never had", run => UploadAsync(run, Support.Replays.Bytes, levelTryId: run.LevelTryId + 1000), 404 },
        {
            "for another player's try", async run =>
            {
                // The second player lives on the same server under another device key, so the try
                // exists but belongs to someone else: 403, not 404.
                var other = await ReportedRunAsync(run.Server, deviceKey: "device-b");
                return await UploadAsync(run, Support.Replays.Bytes, levelTryId: other.LevelTryId);
            },
            403
        },
        {
            "other bytes for a try that has its replay", async run =>
            {
                // The first upload has to succeed, otherwise the second would simply be the try's
                // first replay and there would be no conflict.
                Assert.Equal(200, (await UploadAsync(run, Support.Replays.Bytes)).StatusCode);
                return await UploadAsync(run, Support.Replays.OtherBytes);
            },
            409
        },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_upload_is_refused_and_stores_nothing(string what, Func<Run, Task<Reply>> upload, int status)
    {
        await using var server = await ServerHarness.StartAsync();
        var run = await ReportedRunAsync(server);
        // This prefix is tied to the label in Refusals: that case stores one good replay before
        // the refused one, so one row is expected. Rewording the label alone would make the count
        // fail.
        var before = what.StartsWith("other bytes", StringComparison.Ordinal) ? 1 : 0;

        var reply = await upload(run);

        Assert.True(status == reply.StatusCode, $"{what}: {reply.StatusCode} {reply.Json}");
        Assert.Equal(status, reply.Long("ret"));
        Assert.Equal(before, server.QueryLong("SELECT COUNT(*) FROM replays"));
        // SQLite's hex() and Convert.ToHexString both write upper case, so the texts compare
        // directly and show that the first bytes were kept.
        if (before == 1) Assert.Equal(Convert.ToHexString(Support.Replays.Bytes), server.QueryText("SELECT hex(bytes) FROM replays"));
    }
}
