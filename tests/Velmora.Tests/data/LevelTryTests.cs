/*
 * Covers the life of a row in t_level_try, which records one attempt at a level. Insert opens the
 * row, UpdateResult fills it and marks it for upload, UpdateServerId records the server's answer,
 * and DeleteUploaded removes rows that are both finished and acknowledged. The tests read the pair
 * of upload and server_id after the steps to see where the row stands. Others cover a try that was
 * abandoned, the text form of the booster list, and statistics that cannot be parsed.
 */
using Assets.Scripts.data;

namespace Velmora.Tests.data;

public sealed class LevelTryTests
{
    private static DataLevelsTry Tries => DataLevelsTry.getInstance();

    /// <summary>
    /// The run statistics arrive as text under fixed keys. A new dictionary is built per call, so a
    /// test may remove or spoil a key without touching another test.
    /// </summary>
    private static Dictionary<string, string> Stats(string boosters = "1,2~3") => new()
    {
        ["boosters"] = boosters, ["inter_ad"] = "1", ["revive_num"] = "2", ["revive_ad"] = "1", ["revive_gem"] = "1",
        ["revive_cant"] = "0", ["meters"] = "5230",
    };

    /// <summary>
    /// Gives upload and server_id side by side: "0 0" is open, "1 0" waits for the server, "1 812"
    /// is acknowledged under id 812.
    /// </summary>
    private static string State(long id) => string.Join(" ", DataFixture.Rows("SELECT upload, server_id FROM t_level_try WHERE id=" + id)[0]);

    [Fact]
    public void A_try_goes_from_open_to_waiting_to_acknowledged_and_is_then_deleted()
    {
        using var f = new DataFixture();
        f.Start();
        DataServerClock.Source = () => new DateTime(2026, 12, 23, 9, 59, 0);

        var id = Tries.Insert(9902, 3);
        // Booster 3 has count 0 and is left out, so the stored text is "1,2~3".
        Tries.UpdateBoosters(id, new Dictionary<int, int> { [1] = 1, [2] = 3, [3] = 0 });
        Assert.Equal("0 0", State(id));
        // An open try is not offered, since its result is not known yet.
        Assert.Null(Tries.QueryOneForUpload());

        // The phone clock moves 95 seconds and the server clock 90, so a start or end time taken
        // from the wrong clock would show in the comparison below.
        f.Clock.Advance(TimeSpan.FromSeconds(95));
        DataServerClock.Source = () => new DateTime(2026, 12, 23, 10, 0, 30);
        Tries.UpdateResult(id, 1, 4200, 95000, 1, 0, 37, Stats(), "", "");
        Assert.Equal("1 0", State(id));

        var row = Tries.QueryOneForUpload()!;
        Assert.Equal((id, 0L, 9902, 1, 4200, 95000, 3, "1,2~3"), (row.id, row.serverId, row.level, row.pass, row.score, row.duration, row.car, row.boosters));
        // Advert, revive and metre figures are parsed from the statistics, while the 37 coins come
        // from the argument of UpdateResult.
        Assert.Equal((1, 2, 1, 1, 0, 1, 5230, 0, 0, 37), (row.interAd, row.reviveNum, row.reviveAd, row.reviveGem, row.reviveCant, row.rank, row.meters, row.remain, row.gem, row.coin));
        Assert.Equal(new[] { DataFixture.FirstStart, DataFixture.FirstStart.AddSeconds(95), new DateTime(2026, 12, 23, 9, 59, 0), new DateTime(2026, 12, 23, 10, 0, 30) },
            new[] { row.startTimeLocal, row.endTimeLocal, row.startTime, row.endTime });
        Assert.Equal(("", "", "", Application.version, true), (row.note, row.replay, row.checksum, row.ver, row.shouldUpload));

        // A server id of 0 is no acknowledgement: the row survives DeleteUploaded and is still
        // offered.
        Tries.UpdateServerId(id, 0);
        Tries.DeleteUploaded();
        Assert.Equal(id, Tries.QueryOneForUpload()!.id);

        Tries.UpdateServerId(id, 812);
        Assert.Equal("1 812", State(id));
        Assert.Null(Tries.QueryOneForUpload());
        Tries.DeleteUploaded();
        Assert.Equal(0L, DataFixture.Scalar("SELECT COUNT(*) FROM t_level_try"));
    }

    [Fact]
    public void A_new_try_closes_the_abandoned_one_unchanged_and_open_tries_are_never_deleted()
    {
        using var f = new DataFixture();
        f.Start();
        // Left without a result before the restart, as when the game is closed in the middle of a
        // run.
        var abandoned = Tries.Insert(9901, 1);
        f.Restart();

        // Opening a new try sets upload to 1 on the one still open. Its other columns keep their
        // defaults, so it goes up as a failed try with score 0.
        var next = Tries.Insert(9905, 2);
        // Gives the open try a server id although its upload is 0. DeleteUploaded needs both
        // marks, so the row must remain as "0 99".
        Tries.UpdateServerId(next, 99);
        Tries.DeleteUploaded();

        Assert.Equal(new[] { "1", "0", "0", "", "1970-01-01", "1970-01-01", "0" },
            DataFixture.Rows("SELECT upload, pass, score, boosters, end_time_local, end_time, server_id FROM t_level_try WHERE id=" + abandoned)[0]);
        Assert.Equal("0 99", State(next));
        Assert.Equal(abandoned, Tries.QueryOneForUpload()!.id);
    }

    /// <summary>
    /// A count of 1 is written as the bare id, a higher count as id~count, and a count of zero or
    /// less is dropped. The ids are not sorted: "4:-2,9:12,1:1" gives "9~12,1".
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("5:1", "5")]
    [InlineData("5:2,7:1", "5~2,7")]
    [InlineData("5:0", "")]
    [InlineData("1:1,2:3,3:0", "1,2~3")]
    [InlineData("4:-2,9:12,1:1", "9~12,1")]
    public void The_booster_list_names_each_taken_booster_with_its_count(string map, string expected)
    {
        // Attribute arguments cannot hold a dictionary, so the map is passed as text of id:count
        // pairs. RemoveEmptyEntries turns the empty text into an empty map.
        var boosters = new Dictionary<int, int>();
        foreach (var pair in map.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            boosters[int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture)] = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(expected, DataLevelsTry.boosterToStr(boosters));
    }

    [Theory]
    [InlineData("meters", null, typeof(KeyNotFoundException))]
    [InlineData("boosters", null, typeof(KeyNotFoundException))]
    [InlineData("revive_gem", "two", typeof(FormatException))]
    [InlineData("inter_ad", "1; DELETE FROM t_level_try", typeof(FormatException))]
    public void Statistics_that_are_missing_or_not_numbers_fail_before_anything_is_written(string key, string? value, Type failure)
    {
        using var f = new DataFixture();
        f.Start();
        var id = Tries.Insert(3, 1);
        var stats = Stats();
        // A null value stands for a missing key, which fails the lookup; other values replace the
        // entry and fail number parsing.
        if (value == null) stats.Remove(key);
        else stats[key] = value;

        Assert.Throws(failure, () => Tries.UpdateResult(id, 1, 10, 10, 1, 0, 0, stats, "", ""));

        // Still "0 0", so the try remains open and can be finished by a later call with good
        // statistics.
        Assert.Equal("0 0", State(id));
        // UpdateInt takes a column name and refuses text that is not one; the call after it shows
        // that a real column is accepted.
        Assert.Throws<ArgumentException>(() => Tries.UpdateInt(id, "score=1, upload", 1));
        Tries.UpdateInt(id, DataLevelsTry.COL_SCORE, 77);
        Assert.Equal(77L, DataFixture.Scalar("SELECT score FROM t_level_try WHERE id=" + id));
    }
}
