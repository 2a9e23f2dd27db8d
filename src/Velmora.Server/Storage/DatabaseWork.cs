namespace Velmora.Server.Storage;

/// <summary>One queued use of the database; its caller is answered only once the log holding its batch is on disk.</summary>
public abstract class DatabaseWork
{
    public abstract void Run(SqlSession session);

    /// <summary>Records why this piece failed; its caller hears the first reason recorded.</summary>
    public abstract void Fail(Exception error);

    /// <summary>Tells the caller the result of <see cref="Run"/>, or the failure recorded.</summary>
    public abstract void Answer();
}
