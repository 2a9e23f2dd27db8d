using Velmora.Server.Storage.Postgres;

namespace Velmora.Server.Storage;

/// <summary>Opens the store the options name: PostgreSQL when a connection is given, otherwise the SQLite file.</summary>
public static class ServerStores
{
    public static IServerStore Open(GameServerOptions options, ILoggerFactory logging) => options.PostgresConnection is { } postgres
        ? PostgresServerStore.Open(postgres, options.Clock, options.PostgresWriters)
        : new SqliteServerStore(ServerDatabase.Open(options.DbPath ?? GameServerOptions.DefaultDatabaseFileName,
            logging.CreateLogger<ServerDatabase>()), options.Clock);
}
