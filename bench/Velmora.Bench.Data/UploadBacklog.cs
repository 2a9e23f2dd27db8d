using System.Diagnostics;
using Assets.Scripts.data;
using Microsoft.Data.Sqlite;
using Velmora.Core;

namespace Velmora.Bench.Data;

/// <summary>
/// The ledger lane's table work for one sent row (find the oldest waiting row, store its server id,
/// clean up the sent rows) and the login's stamp of rows without identity, with a long offline
/// backlog waiting, beside the same statements on the table without its lookup indexes.
/// </summary>
internal static class UploadBacklog
{
    private const int Sends = 200;
    private const int SendsWithoutIndexes = 30;

    public static void Run(SqliteConnection connection, IEnumerable<int> backlogs)
    {
        Console.WriteLine("ledger upload lane, one sent row (query oldest waiting, store server id, clean up), by rows waiting:");
        var indexes = Indexes(connection);
        var ledger = DataBooking.getInstance();
        long serverId = 1;
        foreach (var waiting in backlogs)
        {
            Fill(connection, waiting);
            var indexed = new Timings(Sends.Times(() => Send(ledger, serverId++)));
            var stamp = new Timings(20.Times(() => ledger.UpdateUidAndDeviceId(7, 8)));
            foreach (var (name, _) in indexes) Execute(connection, "DROP INDEX " + name);
            var bare = new Timings(SendsWithoutIndexes.Times(() => Send(ledger, serverId++)));
            var bareStamp = new Timings(5.Times(() => ledger.UpdateUidAndDeviceId(7, 8)));
            foreach (var (_, sql) in indexes) Execute(connection, sql);
            Console.WriteLine($"  {waiting,9:N0} waiting: send {indexed}");
            Console.WriteLine($"  {"",9}   without the indexes: send {bare}");
            Console.WriteLine($"  {"",9}   login stamp (no row without identity): {stamp}; without the indexes: {bareStamp}");
        }
    }

    private static void Send(DataBooking ledger, long serverId)
    {
        var row = ledger.QueryOneForUpload() ?? throw new InvalidOperationException("the backlog ran dry");
        ledger.UpdateServerId(row.id, serverId);
        ledger.DeleteUploaded();
    }

    /// <summary>The table's own indexes as the game made them, so the reference can drop and remake them.</summary>
    private static List<(string Name, string Sql)> Indexes(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, sql FROM sqlite_master WHERE type='index' AND tbl_name='t_booking' AND sql IS NOT NULL";
        using var reader = command.ExecuteReader();
        var found = new List<(string, string)>();
        while (reader.Read()) found.Add((reader.GetString(0), reader.GetString(1)));
        if (found.Count == 0) throw new InvalidOperationException("t_booking has no index of its own to compare against");
        return found;
    }

    /// <summary>Rows written offline and since stamped by a login: unknown server time, this week's phone time.</summary>
    private static void Fill(SqliteConnection connection, int waiting)
    {
        Execute(connection, "DELETE FROM t_booking");
        using var transaction = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT INTO t_booking (uid, device, event, type, delta, result, note, time_local, version, checksum) " +
                             "VALUES (7, 8, 41, 1, 1, $result, 'offline', $time_local, '1.0', 'ABCDEF0123456789ABCDEF0123456789')";
        var result = insert.Parameters.Add("$result", SqliteType.Integer);
        var timeLocal = insert.Parameters.Add("$time_local", SqliteType.Text);
        var start = Clock.Now.AddHours(-30);
        for (var i = 0; i < waiting; i++)
        {
            result.Value = 1000 + i;
            timeLocal.Value = start.AddSeconds(i * 0.1).ToString(DataPlayer.DateFormat, System.Globalization.CultureInfo.InvariantCulture);
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private static double[] Times(this int count, Action call)
    {
        var samples = new double[count];
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            call();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return samples;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
