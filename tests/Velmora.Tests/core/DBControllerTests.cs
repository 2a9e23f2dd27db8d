/*
 * Exercises DBController against a real SQLite file in the harness's data folder. One test adds
 * two controllers in turn and checks that the first keeps the open connection while the second is
 * destroyed without one. The other starts from a table made before the controller exists and
 * checks the column helpers on it. Both go through StartController, which needs a live harness.
 */
using Microsoft.Data.Sqlite;
using Velmora.Core;
using Velmora.Engine.Testing;

namespace Velmora.Tests.core;

public sealed class DBControllerTests
{
    private static DBController StartController(EngineHarness h)
    {
        var controller = new GameObject("DBController").AddComponent<DBController>();
        h.Step();
        return controller;
    }

    [Fact]
    public void The_first_controller_opens_the_file_and_a_later_copy_opens_nothing_and_goes()
    {
        using var h = new EngineHarness();
        var first = StartController(h);
        Assert.True(File.Exists(Path.Combine(h.DataPath, "velmora")));
        Assert.Contains(Log.Lines, l => l == "DBControlle.FirstInit " + h.DataPath);

        var copy = new GameObject("DBController copy").AddComponent<DBController>();
        h.Step();
        Assert.Same(first, DBController.instance);
        Assert.Null(copy.dbcon);
        Assert.True(copy.gameObject.isDestroyed);
        Assert.Equal(System.Data.ConnectionState.Open, first.getCon().State);
        Assert.Single(Log.Lines, l => l.StartsWith("DBControlle.FirstInit", StringComparison.Ordinal));
    }

    [Fact]
    public void Column_helpers_add_only_what_is_missing_keep_rows_and_can_run_twice()
    {
        using var h = new EngineHarness();
        var path = Path.Combine(h.DataPath, "velmora");
        // The block closes this connection before the controller opens the same file, so the table
        // looks like one left by an earlier run.
        using (var old = new SqliteConnection("Data Source=" + path))
        {
            old.Open();
            using var create = old.CreateCommand();
            create.CommandText = "CREATE TABLE t_old (id INTEGER PRIMARY KEY, amount INT); INSERT INTO t_old (amount) VALUES (5);";
            create.ExecuteNonQuery();
        }
        var db = StartController(h);

        Assert.True(db.isColumnExists("t_old", "amount"));
        // The lookup is case-sensitive, although SQLite itself treats amount and Amount as one
        // column.
        Assert.False(db.isColumnExists("t_old", "Amount"));
        Assert.False(db.isColumnExists("t_missing", "amount"));
        // SQLite refuses to add a column twice, so the second round passes only if the helper
        // looks before it alters.
        for (var round = 0; round < 2; round++)
        {
            db.addColumnIfNotExists("t_old", "uid", "INT DEFAULT 0");
            db.addColumnIfNotExists("t_old", "time_local", "DATETIME DEFAULT '1970-01-01'");
        }

        using var read = db.getCon().CreateCommand();
        read.CommandText = "SELECT amount, uid, time_local FROM t_old";
        using var reader = read.ExecuteReader();
        // The row was stored before the two columns existed, so it keeps its 5 and shows their
        // defaults, 0 and 1970-01-01.
        Assert.True(reader.Read());
        Assert.Equal(5L, reader.GetInt64(0));
        Assert.Equal(0L, reader.GetInt64(1));
        Assert.Equal("1970-01-01", reader.GetString(2));
        Assert.Contains("t_old column uid", Log.Lines);
    }
}
