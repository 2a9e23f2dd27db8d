using Microsoft.Extensions.Configuration;
using Npgsql;

namespace Velmora.Server.Tests;

/// <summary>How the --db setting and ConnectionStrings:Velmora pick the store; the embedded default stays SQLite.</summary>
public sealed class ConnectionSettingTests
{
    /// <summary>db, connection string → SQLite file (null: PostgreSQL), or PostgreSQL's host|port|database|user|password|ssl mode.</summary>
    [Theory]
    [InlineData(null, null, "velmora-server.db", null)]
    [InlineData("server.db", null, "server.db", null)]
    [InlineData("/var/lib/velmora/host=1.db", null, "/var/lib/velmora/host=1.db", null)]
    [InlineData("server.db", "Host=db;Database=v", "server.db", null)]
    [InlineData("Host=db.local;Port=5433;Database=velmora;Username=game", null, null, "db.local|5433|velmora|game||Prefer")]
    [InlineData("server=db;database=velmora", null, null, "db|5432|velmora|||Prefer")]
    [InlineData("postgres://game:p%40ss@db.local:5433/velmora?sslmode=require", null, null, "db.local|5433|velmora|game|p@ss|Require")]
    [InlineData("postgresql://db.local/velmora", null, null, "db.local|5432|velmora|||Prefer")]
    [InlineData(null, "Host=db;Database=velmora", null, "db|5432|velmora|||Prefer")]
    public void The_database_setting_picks_sqlite_or_postgres(string? db, string? connectionString, string? sqliteFile, string? postgres)
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["db"] = db,
            ["ConnectionStrings:Velmora"] = connectionString,
        }).Build();

        var options = GameServerOptions.FromConfiguration(configuration);

        Assert.Equal(sqliteFile, options.DbPath ?? (options.PostgresConnection is null ? GameServerOptions.DefaultDatabaseFileName : null));
        var built = options.PostgresConnection is { } text ? new NpgsqlConnectionStringBuilder(text) : null;
        Assert.Equal(postgres, built is null ? null : string.Join('|', built.Host, built.Port, built.Database, built.Username, built.Password, built.SslMode));
    }
}
