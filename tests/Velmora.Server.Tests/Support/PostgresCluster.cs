namespace Velmora.Server.Tests.Support;

/// <summary>One throwaway cluster shared by a test class (started on first use); each test takes a new database in it.</summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly Lazy<ThrowawayPostgres> _cluster = new(() => ThrowawayPostgres.Start());

    public string NewDatabase() => _cluster.Value.NewDatabase();

    public void Dispose()
    {
        if (_cluster.IsValueCreated)
        {
            _cluster.Value.Dispose();
        }
    }
}
