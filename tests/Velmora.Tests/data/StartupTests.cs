/*
 * Covers what start-up does to the saved game file: it creates missing tables, columns, rows and
 * indexes, loads the values, and refuses a file it cannot read. A test may first write an older or
 * damaged file with Seed, then calls Start and examines the file through SQL. Dump is compared
 * before and after where nothing may change. The closing tests follow a failed start to the
 * message shown to the player, and check that a second ProfileController gives way to the first.
 */
using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Core;
using Velmora.Net;

namespace Velmora.Tests.data;

public sealed class StartupTests
{
    /// <summary>The statements as SQLite keeps them (it drops "IF NOT EXISTS"), in the order they are created.</summary>
    private static readonly (string Table, string Sql)[] Schema =
    {
        ("t_player", "CREATE TABLE t_player (name VARCHAR(128) NOT NULL UNIQUE, val INT DEFAULT 0, str VARCHAR(128) DEFAULT '')"),
        ("t_achieve", "CREATE TABLE t_achieve (id INTEGER PRIMARY KEY, progress INT DEFAULT 0, claim_idx INT DEFAULT 0)"),
        ("t_car", "CREATE TABLE t_car (car_id INT PRIMARY KEY)"),
        ("t_car_upgrade", "CREATE TABLE t_car_upgrade (car_id INT, type INT, level INT)"),
        ("t_car_dress", "CREATE TABLE t_car_dress (car INTEGER, type INTEGER, ids VARCHAR(1024) NOT NULL)"),
        ("t_car_dress_use", "CREATE TABLE t_car_dress_use (car INTEGER, type INTEGER, dress_id INTEGER NOT NULL)"),
        ("t_level", "CREATE TABLE t_level (level INTEGER PRIMARY KEY, star INT DEFAULT 0, rank INT DEFAULT 0, duration INT DEFAULT 0, update_time DATETIME NOT NULL)"),
        ("t_item", "CREATE TABLE t_item (item INTEGER PRIMARY KEY, num INT DEFAULT 0)"),
        ("t_booking", "CREATE TABLE t_booking (id INTEGER PRIMARY KEY AUTOINCREMENT, server_id INT DEFAULT 0, uid INT DEFAULT 0, device INT DEFAULT 0, event INT, type INT, delta INT, result INT, note VARCHAR(128) DEFAULT '', time DATETIME DEFAULT '1970-01-01', time_local DATETIME DEFAULT '1970-01-01', version VARCHAR(16) NOT NULL, checksum VARCHAR(32))"),
        ("t_level_try", "CREATE TABLE t_level_try (id INTEGER PRIMARY KEY AUTOINCREMENT, server_id INT DEFAULT 0, level INT NOT NULL, pass INT DEFAULT 0, score INT DEFAULT 0, duration INT DEFAULT 0, car INT DEFAULT 1, boosters STRING DEFAULT '', inter_ad INT DEFAULT 0,revive_num INT DEFAULT 0,revive_ad INT DEFAULT 0,revive_gem INT DEFAULT 0,revive_cant INT DEFAULT 0,rank INT DEFAULT 0, meters INT DEFAULT 0,gem INT DEFAULT 0,coin INT DEFAULT 0,start_time_local DATETIME NOT NULL,end_time_local DATETIME DEFAULT '1970-01-01',start_time DATETIME DEFAULT '1970-01-01',end_time DATETIME DEFAULT '1970-01-01',note STRING DEFAULT '',replay STRING DEFAULT '',sum STRING DEFAULT '',ver STRING NOT NULL,upload int DEFAULT 0)"),
    };

    [Fact]
    public void A_fresh_file_gets_the_ten_tables_and_the_first_run_rows()
    {
        using var f = new DataFixture();
        f.Start();

        // An added column would show in the stored statement, so this also proves no ALTER ran.
        var tables = DataFixture.Rows("SELECT name, sql FROM sqlite_master WHERE type='table' AND name LIKE 't_%' ORDER BY rowid");
        // The stored SQL text is compared as it is, so a change of spacing, default or column
        // order in a table statement fails here too. The AUTOINCREMENT bookkeeping table starts
        // with "sqlite_" and is not matched by the LIKE pattern.
        Assert.Equal(Schema.Select(t => new[] { t.Table, t.Sql }), tables);

        // Read in insertion order; the checks below depend on it when they take row 3 for uname
        // and row 7 for create_time.
        var player = DataFixture.Rows("SELECT name, val, str FROM t_player ORDER BY rowid");
        Assert.Equal(new[] { "gem", "coin", "uid", "uname", "avatar", "car", "device_id", "create_time", "best_one", "best_two", "best_time", "best_distance" },
            player.Select(r => r[0]));
        // Three defaults differ from 0: 1000 coins, avatar 1 and car 1.
        Assert.Equal(new[] { "0", "1000", "0", "0", "1", "1", "0", "0", "0", "0", "0", "0" }, player.Select(r => r[1]));
        // The first name is generated, so only its form is checked: a "u" and then five to eight
        // digits, the first of them not 0.
        Assert.Matches("^u[1-9][0-9]{4,7}$", player[3][2]);
        Assert.Equal("2026-12-23 10:00:00", player[7][2]);
        // These two rows keep their value in str; the others use val and leave str empty.
        Assert.All(player.Where(r => r[0] is not ("uname" or "create_time")), r => Assert.Equal("", r[2]));
        Assert.Equal((1000L, 0L, 1, 1, 0L), (DataFixture.Player.getNumCoin(), DataFixture.Player.getNumGem(), DataFixture.Player.Car, DataFixture.Player.Avatar, DataFixture.Player.Uid));
        Assert.Equal(DataFixture.FirstStart, DataFixture.Player.CreateTime);

        Assert.Equal(new[] { "1" }, DataFixture.Rows("SELECT car_id FROM t_car").Select(r => r[0]));
        // Taken from the catalogue, so the rows expected below follow the cars the game defines.
        var cars = DrivingCatalog.playerCars.Select(c => c.carId).ToArray();
        // Every catalogue car gets its five upgrade rows at level 1, not just the car that is
        // owned.
        Assert.Equal(cars.SelectMany(c => Enumerable.Range(1, 5).Select(k => $"{c} {k} 1")),
            DataFixture.Rows("SELECT car_id, type, level FROM t_car_upgrade ORDER BY rowid").Select(r => string.Join(" ", r)));
        // Likewise four dress rows per car, each owning id 1.
        Assert.Equal(cars.SelectMany(c => Enumerable.Range(1, 4).Select(k => $"{c} {k} 1")),
            DataFixture.Rows("SELECT car, type, ids FROM t_car_dress ORDER BY rowid").Select(r => string.Join(" ", r)));

        // One row per configured kind; owning the default car was posted once.
        var kinds = RacingGameConfig.instance!.AchievesConfig.Select(a => (int)a.type).ToArray();
        // Fixes the number of kinds in the shipped configuration, so that an empty or shortened
        // list cannot make the next comparison pass unnoticed.
        Assert.Equal(2, kinds.Length);
        // A row reads id, progress and claim index. Only BUY_CAR begins at 1, for the default car;
        // nothing is claimed yet.
        Assert.Equal(kinds.Order().Select(k => $"{k} {(k == (int)AchieveType.BUY_CAR ? 1 : 0)} 0"),
            DataFixture.Rows("SELECT id, progress, claim_idx FROM t_achieve ORDER BY id").Select(r => string.Join(" ", r)));

        // These tables fill through play, so the starting 1000 coins leave no row in the ledger.
        foreach (var empty in new[] { "t_car_dress_use", "t_level", "t_item", "t_booking", "t_level_try" })
            Assert.Equal(0L, DataFixture.Scalar("SELECT COUNT(*) FROM " + empty));
    }

    [Fact]
    public void A_second_start_changes_no_row()
    {
        using var f = new DataFixture();
        f.Start();
        // Taken after the first start, so a default inserted twice or a value reset by the second
        // start shows up as a difference.
        var first = f.Dump();

        f.Restart();

        Assert.Equal(first, f.Dump());
        // Still 1 after two starts: the car count is kept as a largest value and is not added up.
        Assert.Equal(1, DataAchieve.getInstance().getItem(AchieveType.BUY_CAR)!.progress);
        Assert.Equal(1000L, DataFixture.Player.getNumCoin());
    }

    [Fact]
    public void The_connection_keeps_a_write_ahead_log_and_syncs_every_commit()
    {
        using var f = new DataFixture();
        f.Start();
        // The journal mode is stored in the database file, whereas synchronous belongs to the
        // connection, so both are read through the fixture while the game's connection is open.
        Assert.Equal("wal", DataFixture.Rows("PRAGMA journal_mode")[0][0]);
        // SQLite reports the level as a number, and 2 is FULL. With a write-ahead log this syncs
        // the log at each commit, so a committed purchase is not lost when the power fails.
        Assert.Equal("2", DataFixture.Rows("PRAGMA synchronous")[0][0]);
    }

    [Fact]
    public void An_older_file_gets_its_missing_rows_and_columns_and_keeps_its_values()
    {
        using var f = new DataFixture();
        // The seed is an older save: four of the twelve player rows, a ledger without uid, device
        // and time_local, one car, one upgrade row, and a few dress and achievement rows. It has
        // to be written before Start, which is the step under test.
        f.Seed("""
            CREATE TABLE t_player (name VARCHAR(128) NOT NULL UNIQUE, val INT DEFAULT 0, str VARCHAR(128) DEFAULT '');
            INSERT INTO t_player (name, val, str) VALUES ('coin', 250, ''), ('gem', 7, ''), ('uname', 0, 'racer'), ('car', 3, '');
            CREATE TABLE t_booking (id INTEGER PRIMARY KEY AUTOINCREMENT, server_id INT DEFAULT 0, event INT, type INT, delta INT, result INT, note VARCHAR(128) DEFAULT '', time DATETIME DEFAULT '1970-01-01', version VARCHAR(16) NOT NULL, checksum VARCHAR(32));
            INSERT INTO t_booking (event, type, delta, result, time, version, checksum) VALUES (41, 2, 50, 250, '2025-01-01 08:00:00', '0.9', 'X');
            CREATE TABLE t_car (car_id INT PRIMARY KEY);
            INSERT INTO t_car (car_id) VALUES (3);
            CREATE TABLE t_car_upgrade (car_id INT, type INT, level INT);
            INSERT INTO t_car_upgrade VALUES (3, 2, 4);
            CREATE TABLE t_car_dress (car INTEGER, type INTEGER, ids VARCHAR(1024) NOT NULL);
            INSERT INTO t_car_dress VALUES (2, 1, '4,7'), (2, 2, '1,x,,3'), (42, 1, '1,9');
            CREATE TABLE t_achieve (id INTEGER PRIMARY KEY, progress INT DEFAULT 0, claim_idx INT DEFAULT 0);
            INSERT INTO t_achieve VALUES (2, 1, 1), (12, 9, 0);
            """);

        f.Start();

        var player = DataFixture.Player;
        // Stored values win over the first-run defaults, so the coins stay at 250 and are not set
        // to 1000.
        Assert.Equal((250L, 7L, "racer", 3), (player.getNumCoin(), player.getNumGem(), player.Uname, player.Car));
        // Four seeded rows and eight added ones.
        Assert.Equal(12L, DataFixture.Scalar("SELECT COUNT(*) FROM t_player"));
        Assert.Equal(1L, DataFixture.Scalar("SELECT val FROM t_player WHERE name='avatar'"));

        // The old ledger row takes the defaults of the three added columns and keeps its id and
        // version.
        Assert.Equal(new[] { "1", "0", "0", "1970-01-01", "0.9" },
            DataFixture.Rows("SELECT id, uid, device, time_local, version FROM t_booking")[0]);
        // Start-up adds the default car 1 to a garage that held car 3 alone. Rowid order puts the
        // seeded car first.
        Assert.Equal(new[] { "3", "1" }, DataFixture.Rows("SELECT car_id FROM t_car ORDER BY rowid").Select(r => r[0]));
        Assert.Equal(4, DataCars.getInstance().getUpgradeLevel(3, CarUpgradeType.MAX_SPEED));
        // The missing upgrade rows are filled in around the stored one; a second row for the same
        // car and type would leave the level ambiguous.
        Assert.Equal(1L, DataFixture.Scalar("SELECT COUNT(*) FROM t_car_upgrade WHERE car_id=3 AND type=2"));
        // Eight cars times five kinds, with the seeded row counted among them.
        Assert.Equal(40L, DataFixture.Scalar("SELECT COUNT(*) FROM t_car_upgrade"));

        // The seeded list 4,7 lacked the default id 1, which is added at the end and written back.
        Assert.Equal("4,7,1", DataFixture.Rows("SELECT ids FROM t_car_dress WHERE car=2 AND type=1")[0][0]);
        // Parts that are empty or not numbers are skipped: "1,x,,3" loads as 1 and 3.
        Assert.Equal(new[] { 1, 3 }, DataCarDress.getInstance().dresses[2].getDressIdsByType(CarDressType.WHEEL));
        // A car the catalogue no longer has keeps its row and is not loaded.
        Assert.Equal("1,9", DataFixture.Rows("SELECT ids FROM t_car_dress WHERE car=42")[0][0]);
        Assert.False(DataCarDress.getInstance().HasColor(42, 9));
        // The skipped row is logged with its car and kind, so a dress that no longer shows can be
        // traced.
        Assert.Contains("DataCarDress.initData: skipped the row of car 42, kind 1 (not in the catalogue)", Log.Lines);

        // The stored car-count progress is kept (owning car 1 now makes two, posted as the larger value); a retired kind's row stays.
        Assert.Equal((2, 1), (DataAchieve.getInstance().getItem(AchieveType.BUY_CAR)!.progress, DataAchieve.getInstance().getItem(AchieveType.BUY_CAR)!.claimIdx));
        Assert.Equal("9", DataFixture.Rows("SELECT progress FROM t_achieve WHERE id=12")[0][0]);
    }

    /// <summary>The statements the upload lanes and the login run for every row, as the table classes write them.</summary>
    [Theory]
    [InlineData("SELECT id FROM t_booking WHERE server_id=0 AND uid>0 ORDER BY id LIMIT 1")]
    [InlineData("DELETE FROM t_booking WHERE server_id>0 AND time<'2027-01-01 00:00:00' AND time_local<'2027-01-01 00:00:00'")]
    [InlineData("UPDATE t_booking SET uid=5, device=6 WHERE uid=0 AND device=0")]
    [InlineData("SELECT id FROM t_level_try WHERE server_id=0 AND upload=1 ORDER BY id LIMIT 1")]
    [InlineData("DELETE FROM t_level_try WHERE upload=1 AND server_id>0")]
    public void A_long_offline_backlog_is_searched_through_an_index_also_in_an_older_file(string statement)
    {
        using var f = new DataFixture();
        // This ledger has no uid or device column, so an index on either can be created only after
        // start-up has added the columns. The t_level_try table is missing here and is created
        // new.
        f.Seed("""
            CREATE TABLE t_booking (id INTEGER PRIMARY KEY AUTOINCREMENT, server_id INT DEFAULT 0, event INT, type INT, delta INT, result INT, note VARCHAR(128) DEFAULT '', time DATETIME DEFAULT '1970-01-01', version VARCHAR(16) NOT NULL, checksum VARCHAR(32));
            """);

        f.Start();

        // A bare "SCAN t_booking" reads every row, so each send would cost time in proportion to the backlog.
        var plan = DataFixture.Rows("EXPLAIN QUERY PLAN " + statement).Select(r => r[^1]).ToArray();
        // Assert.All passes on an empty list, so this makes sure that there is a plan to check.
        Assert.NotEmpty(plan);
        // The last column of a plan row is its description, for example "SEARCH t_booking USING
        // INDEX ...". A separate sorting step reads "USE TEMP B-TREE" and would fail as well, so
        // the index must also serve the ORDER BY.
        Assert.All(plan, step => Assert.Contains(" USING ", step, StringComparison.Ordinal));
    }

    /// <summary>
    /// SQLite does not enforce column types: an INT column keeps "lots" as text and 1.5 as a real
    /// number. 3000000000 and 9000000000 are whole numbers but exceed the int limit of 2147483647.
    /// The expected text names the table, row, column and value, so the damaged entry can be found
    /// from the message alone.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE t_player (name VARCHAR(128) NOT NULL UNIQUE, val INT DEFAULT 0, str VARCHAR(128) DEFAULT ''); INSERT INTO t_player VALUES ('uid', 3000000000, '')",
        "table t_player, row 1 (name=uid, val=3000000000, str=): val holds \"3000000000\"")]
    [InlineData("CREATE TABLE t_player (name VARCHAR(128) NOT NULL UNIQUE, val INT DEFAULT 0, str VARCHAR(128) DEFAULT ''); INSERT INTO t_player VALUES ('coin', 'lots', '')",
        "table t_player, row 1 (name=coin, val=lots, str=): val holds \"lots\"")]
    [InlineData("CREATE TABLE t_car (car_id INT PRIMARY KEY); INSERT INTO t_car VALUES ('one')",
        "table t_car, row 1 (car_id=one): car_id holds \"one\"")]
    [InlineData("CREATE TABLE t_level (level INTEGER PRIMARY KEY, star INT DEFAULT 0, rank INT DEFAULT 0, duration INT DEFAULT 0, update_time DATETIME NOT NULL); INSERT INTO t_level VALUES (1, 3, 1, 9000000000, 'x')",
        "table t_level, row 1 (level=1, star=3, rank=1, duration=9000000000): duration holds \"9000000000\"")]
    [InlineData("CREATE TABLE t_item (item INTEGER PRIMARY KEY, num INT DEFAULT 0); INSERT INTO t_item VALUES (2, 1.5)",
        "table t_item, row 1 (item=2, num=1.5): num holds \"1.5\"")]
    public void A_stored_value_that_cannot_be_read_back_stops_start_up_and_changes_nothing(string seed, string named)
    {
        using var f = new DataFixture();
        f.Seed(seed);
        // Taken between Seed and Start, so that tables or default rows left behind by the failed
        // start count as a change.
        var before = f.Dump();

        // Without the boot scenes registered, the exception leaves Start directly and can be
        // caught here.
        var error = Assert.Throws<DataCorruptException>(f.Start);

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, f.Dump());
    }

    [Fact]
    public void The_start_failure_reaches_the_loading_screen_as_its_message()
    {
        using var f = new DataFixture();
        f.Seed("CREATE TABLE t_car (car_id INT PRIMARY KEY); INSERT INTO t_car VALUES ('one')");
        // Has to come before Start. With the boot scenes registered, the same kind of damage no
        // longer throws out of Start but ends up in StartupFailure.Current.
        GameBoot.RegisterScenes(f.Harness.Engine, new GameBootOptions());

        f.Start();

        // Compared by its beginning, since the message goes on with the column and the value.
        Assert.StartsWith("The saved game cannot be read: table t_car, row 1 (car_id=one)", StartupFailure.Current);
    }

    [Fact]
    public void The_profile_controller_keeps_its_first_instance_and_the_time_it_was_created()
    {
        using var f = new DataFixture();
        f.Start();
        var first = ProfileController.instance!;
        // The snapshot time is the clock's reading when the controller was created, which here is
        // the first start.
        Assert.Equal(DataFixture.FirstStart, first.snapshotTime);
        Assert.False(first.loggedIn || first.userInited);

        // Moves the clock on, so that a snapshot time taken again by the copy would differ from
        // the first start.
        f.Clock.Advance(TimeSpan.FromMinutes(5));
        var copy = new GameObject("ProfileController copy").AddComponent<ProfileController>();
        // Lets the engine run a frame, after which the duplicate must be gone.
        f.Harness.Step();

        Assert.Same(first, ProfileController.instance);
        // The whole game object of the copy is destroyed, not just its component.
        Assert.True(copy.gameObject.isDestroyed);
        Assert.Equal(DataFixture.FirstStart, first.snapshotTime);
    }
}
