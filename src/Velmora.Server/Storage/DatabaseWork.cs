namespace Velmora.Server.Storage;

/// <summary>One queued use of the database; its caller is answered only after the batch holding it has committed.</summary>
public abstract class DatabaseWork
{
    public abstract void Run(SqlSession session);

    public abstract void Complete();

    public abstract void Fail(Exception error);
}
