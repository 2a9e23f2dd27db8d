namespace Velmora.Server.Storage;

/// <summary>Puts everything written to the database's write-ahead log so far on disk.</summary>
public interface ILogSync : IDisposable
{
    /// <summary>Returns once every log write made before the call is durable; throws when the disk refuses.</summary>
    void Sync();
}
