namespace Velmora.Server.Tests.Support;

/// <summary>A table of cases on a real PostgreSQL: skipped, with the reason, only where PostgreSQL is not installed.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        Skip = ThrowawayPostgres.MissingReason;
    }
}
