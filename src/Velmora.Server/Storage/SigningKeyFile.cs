namespace Velmora.Server.Storage;

/// <summary>A generated token signing key kept in a file of the server's data folder, readable by its owner only.</summary>
public static class SigningKeyFile
{
    public const string FileName = "velmora-server.key";

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    public static byte[] Keep(string folder, byte[] fresh)
    {
        var path = PathIn(folder);
        Directory.CreateDirectory(folder);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var file = new StreamWriter(path, System.Text.Encoding.ASCII, options))
            {
                file.Write(Convert.ToBase64String(fresh));
            }
            return fresh;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Kept from an earlier start: use that one.
            return Trust.SigningKey.Decode(File.ReadAllText(path), path);
        }
    }
}
