/*
 * Exercises the wallet, identity, best scores, version comparison and random names against a real
 * SQLite player database. Tests that need the database open a DataFixture, call Start before
 * touching DataFixture.Player, act through the player object, then check three places: the value
 * in memory, the rows in t_player and t_booking, and the notice counters. Restart is used to show
 * that a value comes back from the database and not just from memory. The expected figures build
 * on an opening balance of 1000 coins and 0 gems.
 */
using Assets.Scripts.data;
using Velmora.Config;
using static Velmora.Game.VM_GamePlayHandler;

namespace Velmora.Tests.data;

public sealed class WalletTests
{
    /// <summary>
    /// The expected rows are matched to these columns by position, so a change of order here must
    /// be made in the expected arrays too. The row id is left out and serves only for sorting.
    /// </summary>
    private const string LedgerColumns = "uid, device, event, type, delta, result, note, time, time_local, version, checksum, server_id";

    [Fact]
    public void Changes_write_balance_ledger_row_and_announcement_and_a_change_below_zero_is_refused()
    {
        using var f = new DataFixture();
        f.Start();
        var player = DataFixture.Player;
        // The clock is fixed because time_local is compared to the second. The time column does
        // not follow it and stays at 1970-01-01 00:00:00 in the new rows.
        f.Clock.Now = new DateTime(2026, 12, 24, 18, 30, 5);

        // One coin more than the opening 1000, and one gem from a balance of 0: the smallest
        // amounts that must be refused. A refusal leaves no ledger row and raises no notice.
        Assert.False(player.SubCoin(1001, BookingEventType.CAR_UNLOCK, ""));
        Assert.False(player.SubGem(1, BookingEventType.BOOSTER_BUY, ""));
        Assert.Equal((0L, 0, 0), (DataFixture.Scalar("SELECT COUNT(*) FROM t_booking"), f.CoinNotices, f.GemNotices));

        // Spending the exact balance is allowed and ends at 0, after which even a single coin is
        // refused.
        Assert.True(player.SubCoin(1000, BookingEventType.CAR_UNLOCK, ""));
        Assert.False(player.SubCoin(1, BookingEventType.CAR_UNLOCK, ""));
        Assert.True(player.AddGem(5, BookingEventType.ACHIEVE_CLAIM, "2_1"));
        // A change of 0 still counts as a change: it returns true, writes a ledger row and raises
        // a notice. That is why two coin notices are expected below, for -1000 and 0, against one
        // for gems.
        Assert.True(player.AddCoin(0, BookingEventType.QUICK_1, ""));

        Assert.Equal((0L, 5L), (player.getNumCoin(), player.getNumGem()));
        Assert.Equal((2, 1), (f.CoinNotices, f.GemNotices));
        // In each row the money type (2 for coins, 1 for gems) is followed by the delta and by the
        // balance after it, so the first row reads -1000 and then 0. The checksum covers the
        // event, type, delta and result, so changing one of these inputs means a new hash here.
        Assert.Equal(new[]
        {
            new[] { "0", "0", "111", "2", "-1000", "0", "", "1970-01-01 00:00:00", "2026-12-24 18:30:05", Application.version, "4A74E48544F2320F85C9FD8E3CB14E334B87CB83", "0" },
            new[] { "0", "0", "121", "1", "5", "5", "2_1", "1970-01-01 00:00:00", "2026-12-24 18:30:05", Application.version, "C5B96F0567D1F1D9EF220BC513BABC07A90563E5", "0" },
            new[] { "0", "0", "1", "2", "0", "0", "", "1970-01-01 00:00:00", "2026-12-24 18:30:05", Application.version, "95ABA7CACCA696072B6B13933D82205AC5178C34", "0" },
        }.Select(r => string.Join(" | ", r)), DataFixture.Rows("SELECT " + LedgerColumns + " FROM t_booking ORDER BY id").Select(r => string.Join(" | ", r)));

        f.Restart();
        Assert.Equal((0L, 5L), (DataFixture.Player.getNumCoin(), DataFixture.Player.getNumGem()));
    }

    /// <summary>
    /// The hashes are fixed texts, so a change to how the values are named, ordered or joined
    /// before hashing shows up here. The last case passes 99 and 7 by cast and must still give a
    /// stable checksum.
    /// </summary>
    [Theory]
    [InlineData(BookingEventType.ACHIEVE_CLAIM, MoneyType.GEM, 5L, 120L, "1107DD6A15B4ED09DF1023123F4E69C1676FB778")]
    [InlineData(BookingEventType.CAR_UPGRADE, MoneyType.COIN, -300L, 1200L, "5A0A51C6CAF9AEBA66FD856025A54FD31365B08E")]
    [InlineData(BookingEventType.WATCH_AD, MoneyType.COIN, 250L, 1250L, "58F28787B0A46DACEEC46EA281FDDFCBC7B90864")]
    [InlineData(BookingEventType.QUICK_1, MoneyType.COIN, 0L, 1000L, "B02FE185D7E1E71F316BA5F0F727D15DD9B17B76")]
    [InlineData((BookingEventType)99, (MoneyType)7, 3L, 4L, "17F36005675618B6E21864A91DA43F939F582A03")]
    public void The_checksum_is_the_upper_case_sha1_of_the_named_values(BookingEventType eventType, MoneyType money, long delta, long result, string expected)
    {
        Assert.Equal(expected, DataBooking.Checksum(eventType, money, delta, result));
    }

    [Fact]
    public void A_balance_that_would_not_read_back_from_its_32_bit_row_is_refused()
    {
        using var f = new DataFixture();
        f.Start();
        var player = DataFixture.Player;
        // 1000 + (2147483647 - 1000) lands exactly on int.MaxValue, the highest balance that is
        // accepted.
        Assert.True(player.AddCoin(int.MaxValue - 1000, BookingEventType.WATCH_AD, ""));

        Assert.False(player.AddCoin(1, BookingEventType.WATCH_AD, ""));
        // Taking away int.MinValue would add 2147483648 coins, and negating that value in 32 bits
        // wraps round to itself. The refusal has to hold for this input as well as for the plain
        // step over the limit above.
        Assert.False(player.SubCoin(int.MinValue, BookingEventType.WATCH_AD, ""));

        Assert.Equal(int.MaxValue, player.getNumCoin());
        Assert.Equal(1L, DataFixture.Scalar("SELECT COUNT(*) FROM t_booking"));
        f.Restart();
        Assert.Equal(int.MaxValue, DataFixture.Player.getNumCoin());
    }

    /// <summary>
    /// Each case breaks one of the two writes, so the test holds whichever of them runs first.
    /// ABORT undoes just the failing statement, so a write made before it has to be rolled back by
    /// the wallet's own transaction.
    /// </summary>
    [Theory]
    [InlineData("INSERT ON t_booking")]
    [InlineData("UPDATE ON t_player")]
    public void A_change_cut_off_between_its_two_statements_leaves_balance_and_ledger_as_they_were(string failingWrite)
    {
        using var f = new DataFixture();
        f.Start();
        var before = f.Dump();
        // A TEMP trigger exists only on the connection that creates it, so this works because
        // DataFixture.Rows uses the same connection as the wallet.
        DataFixture.Rows($"CREATE TEMP TRIGGER cut_off BEFORE {failingWrite} BEGIN SELECT RAISE(ABORT, 'power lost'); END");

        var error = Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => DataFixture.Player.AddCoin(40, BookingEventType.DOUBLE_COIN, ""));

        Assert.Contains("power lost", error.Message, StringComparison.Ordinal);
        // The balance in memory must not run ahead of the table: it still reads 1000 after the
        // exception, and no notice has gone out.
        Assert.Equal(1000L, DataFixture.Player.getNumCoin());
        Assert.Equal(0, f.CoinNotices);
        Assert.Equal(before, f.Dump());

        // The same call must succeed once the trigger is gone, which shows that the failed attempt
        // left no transaction open. 1000 + 40 gives the 1040 read from the row.
        DataFixture.Rows("DROP TRIGGER cut_off");
        Assert.True(DataFixture.Player.AddCoin(40, BookingEventType.DOUBLE_COIN, ""));
        Assert.Equal(new[] { "1040", "7A8A24B22DD5AE5107F8407B02FC880888F209A8" },
            DataFixture.Rows("SELECT (SELECT val FROM t_player WHERE name='coin'), checksum FROM t_booking")[0]);
    }

    [Fact]
    public void Texts_from_outside_are_stored_as_given()
    {
        using var f = new DataFixture();
        f.Start();
        // Spliced into a statement, the quote would end the SQL literal early and the rest would
        // run as SQL. The text has to come back character for character from both tables.
        const string hostile = "o'neil'); DROP TABLE t_player; --";

        DataFixture.Player.Uname = hostile;
        DataFixture.Player.AddCoin(1, BookingEventType.WATCH_AD, hostile);

        Assert.Equal(hostile, DataFixture.Rows("SELECT str FROM t_player WHERE name='uname'")[0][0]);
        Assert.Equal(hostile, DataFixture.Rows("SELECT note FROM t_booking")[0][0]);
        f.Restart();
        Assert.Equal(hostile, DataFixture.Player.Uname);
    }

    [Fact]
    public void Identity_setters_write_their_rows_and_refuse_ids_the_row_cannot_hold()
    {
        using var f = new DataFixture();
        f.Start();
        var player = DataFixture.Player;

        player.Uid = 123;
        player.DeviceId = 45;
        player.Avatar = 3;
        player.Car = 2;
        player.CreateTime = new DateTime(2025, 2, 3, 4, 5, 6);
        // 3000000000 is above int.MaxValue (2147483647). The setter throws before changing
        // anything, so the earlier 123 remains in memory and after the restart.
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => player.Uid = 3_000_000_000L);

        Assert.Contains("does not fit", refused.Message, StringComparison.Ordinal);
        Assert.Equal(123L, player.Uid);
        f.Restart();
        var reloaded = DataFixture.Player;
        Assert.Equal((123L, 45L, 3, 2, new DateTime(2025, 2, 3, 4, 5, 6)), (reloaded.Uid, reloaded.DeviceId, reloaded.Avatar, reloaded.Car, reloaded.CreateTime));
        Assert.Equal("2025-02-03 04:05:06", DataFixture.Rows("SELECT str FROM t_player WHERE name='create_time'")[0][0]);
    }

    [Fact]
    public void Best_scores_rise_or_stay_and_bomb_mode_has_none()
    {
        using var f = new DataFixture();
        f.Start();
        var player = DataFixture.Player;
        // The trigger notes the name of each updated t_player row, which makes writes visible even
        // when the stored value stays the same.
        DataFixture.Rows("CREATE TEMP TABLE writes (name TEXT); CREATE TEMP TRIGGER counted AFTER UPDATE ON t_player BEGIN INSERT INTO writes VALUES (new.name); END");

        // The first 500 and the equal 500 are both written, 499 is not, and Bomb has no row to
        // write. That leaves two entries for best_two.
        player.UpdateBestScore(SingleMode.TwoWay, 500);
        player.UpdateBestScore(SingleMode.TwoWay, 500);
        player.UpdateBestScore(SingleMode.TwoWay, 499);
        player.UpdateBestScore(SingleMode.Bomb, 900);

        Assert.Equal(new[] { "best_two", "best_two" }, DataFixture.Rows("SELECT name FROM writes").Select(r => r[0]));
        Assert.Equal((500, 0, 0), (player.getBestScore(SingleMode.TwoWay), player.getBestScore(SingleMode.Bomb), player.getBestScore(SingleMode.OneWay)));
    }

    /// <summary>
    /// Parts are compared as numbers: 1.9 is older than 1.10 because 9 is less than 10, although
    /// text order says the reverse. A missing part counts as 0, so 1.2.0 satisfies 1.2 but 1.0 does
    /// not satisfy 1.0.1.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.2", true)]
    [InlineData("1.9", "1.10", false)]
    [InlineData("10.0", "2.0", true)]
    [InlineData("1.0.0", "", true)]
    [InlineData("1.0", "1.0.1", false)]
    [InlineData("1.0b", "1.0", true)]
    [InlineData("1.0", "1.1rc2", false)]
    public void Versions_compare_as_numbers_part_by_part(string current, string latest, bool upToDate)
    {
        Assert.Equal(upToDate, VersionText.IsAtLeast(current, latest));
    }

    [Fact]
    public void A_random_name_is_u_and_five_to_eight_digits()
    {
        using var f = new DataFixture();
        // The name is random, so 200 draws are checked against the pattern and the range.
        for (var i = 0; i < 200; i++)
        {
            var name = DataPlayer.RandName();
            Assert.Matches("^u[1-9][0-9]{4,7}$", name);
            // The pattern alone would accept 99999999; the range stops one below it.
            Assert.InRange(long.Parse(name[1..], System.Globalization.CultureInfo.InvariantCulture), 10000, 99999998);
        }
    }
}
