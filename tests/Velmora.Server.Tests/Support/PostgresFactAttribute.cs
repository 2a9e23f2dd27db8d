namespace Velmora.Server.Tests.Support;

/// <summary>A test on a real PostgreSQL: skipped, with the reason, only where PostgreSQL is not installed.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        Skip = ThrowawayPostgres.MissingReason;
    }
}
