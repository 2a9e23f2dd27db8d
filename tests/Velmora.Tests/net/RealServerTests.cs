/*
 * Runs the inherited server scenarios against a game server that stores its data in a SQLite file
 * inside the folder the scenario hands over. The two overrides are the storage-specific part: one
 * puts the database path into the server options, the other reads that same database back for a
 * scenario's checks. Each fact only forwards to the scenario of the same name, so steps and
 * assertions are changed in the base class, not here.
 */
using Microsoft.Data.Sqlite;
using Velmora.Server;

namespace Velmora.Tests.net;

/// <summary>The scenarios against a server keeping its own SQLite file, as the embedded server does.</summary>
public sealed class RealServerTests : RealServerScenarios
{
    protected override GameServerOptions Storage(string folder) => new() { DbPath = Path.Combine(folder, "velmora-server.db") };

    protected override List<string[]> QueryServer(GameServer server, string sql)
    {
        // A separate read-only connection keeps a check from altering what the server stored. With
        // pooling off, disposing the connection really closes the file; a pooled handle would stay
        // open and could block deleting the folder on Windows.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = server.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        // The rows must be collected into the list here, because reader, command and connection
        // are disposed as the method returns.
        return ReadAll(reader);
    }

    [Fact]
    public void A_start_logs_in_queries_the_user_posts_the_snapshot_stamps_the_ledger_and_a_second_start_is_the_same_user() => Scenario_A_start_logs_in_queries_the_user_posts_the_snapshot_stamps_the_ledger_and_a_second_start_is_the_same_user();

    [Fact]
    public void A_headless_start_of_the_game_signs_in_through_its_loading_scene_and_keeps_the_services_into_the_menu() => Scenario_A_headless_start_of_the_game_signs_in_through_its_loading_scene_and_keeps_the_services_into_the_menu();

    [Fact]
    public void A_runs_level_try_and_ledger_rows_arrive_at_the_server_and_leave_the_local_tables() => Scenario_A_runs_level_try_and_ledger_rows_arrive_at_the_server_and_leave_the_local_tables();

    [Fact]
    public void A_row_whose_acknowledgement_was_lost_is_sent_again_and_gets_the_same_server_id() => Scenario_A_row_whose_acknowledgement_was_lost_is_sent_again_and_gets_the_same_server_id();

    [Fact]
    public void An_install_that_lost_its_token_gets_a_new_one_at_the_next_start_and_keeps_uploading() => Scenario_An_install_that_lost_its_token_gets_a_new_one_at_the_next_start_and_keeps_uploading();

    /// <summary>
    /// The task is returned so that xUnit awaits it; dropped, a late failure would go unnoticed.
    /// </summary>
    [Fact]
    public Task A_game_started_while_its_address_is_rate_limited_logs_in_once_the_limit_lifts() => Scenario_A_game_started_while_its_address_is_rate_limited_logs_in_once_the_limit_lifts();
}
