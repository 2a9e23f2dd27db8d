/*
 * Creates a uniquely named folder under the system temp path on construction and deletes it with
 * its contents on dispose.
 */
namespace Velmora.Server.Tests.Support;

public sealed class TempDirectory : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("velmora-server-tests-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
