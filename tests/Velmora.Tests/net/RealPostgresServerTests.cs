/*
 * Supplies PostgreSQL storage to the shared server scenarios and exposes them as tests. Storage
 * makes a new database and remembers its connection string, and QueryServer opens its own
 * connection to that database to read what the server wrote. The scenarios in the base class carry
 * no test attribute, so each needs a forwarding method here to be run.
 */
using Npgsql;
using Velmora.Server;
using Velmora.Server.Tests.Support;

namespace Velmora.Tests.net;

/// <summary>The same scenarios, unchanged, against a server on PostgreSQL (a throwaway cluster, a new database per test).</summary>
public sealed class RealPostgresServerTests(PostgresCluster postgres) : RealServerScenarios, IClassFixture<PostgresCluster>
{
    /// <summary>
    /// Follows the latest Storage call. The rate limit scenario calls Storage a second time, and
    /// its queries must then read the second database.
    /// </summary>
    private string? _connection;

    /// <summary>
    /// The chained assignment gives the options and the field the same string. The folder is not
    /// used, as the data lies in the cluster.
    /// </summary>
    protected override GameServerOptions Storage(string folder) => new() { PostgresConnection = _connection = postgres.NewDatabase() };

    protected override List<string[]> QueryServer(GameServer server, string sql)
    {
        using var connection = new NpgsqlConnection(_connection);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        using var reader = command.ExecuteReader();
        return ReadAll(reader);
    }

    [PostgresFact]
    public void A_start_logs_in_queries_the_user_posts_the_snapshot_stamps_the_ledger_and_a_second_start_is_the_same_user() => Scenario_A_start_logs_in_queries_the_user_posts_the_snapshot_stamps_the_ledger_and_a_second_start_is_the_same_user();

    [PostgresFact]
    public void A_headless_start_of_the_game_signs_in_through_its_loading_scene_and_keeps_the_services_into_the_menu() => Scenario_A_headless_start_of_the_game_signs_in_through_its_loading_scene_and_keeps_the_services_into_the_menu();

    [PostgresFact]
    public void A_runs_level_try_and_ledger_rows_arrive_at_the_server_and_leave_the_local_tables() => Scenario_A_runs_level_try_and_ledger_rows_arrive_at_the_server_and_leave_the_local_tables();

    [PostgresFact]
    public void A_row_whose_acknowledgement_was_lost_is_sent_again_and_gets_the_same_server_id() => Scenario_A_row_whose_acknowledgement_was_lost_is_sent_again_and_gets_the_same_server_id();

    [PostgresFact]
    public void An_install_that_lost_its_token_gets_a_new_one_at_the_next_start_and_keeps_uploading() => Scenario_An_install_that_lost_its_token_gets_a_new_one_at_the_next_start_and_keeps_uploading();

    /// <summary>
    /// Returns the Task so that xunit awaits the scenario and sees its failures.
    /// </summary>
    [PostgresFact]
    public Task A_game_started_while_its_address_is_rate_limited_logs_in_once_the_limit_lifts() => Scenario_A_game_started_while_its_address_is_rate_limited_logs_in_once_the_limit_lifts();
}
