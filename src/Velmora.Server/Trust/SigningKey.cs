using System.Security.Cryptography;

namespace Velmora.Server.Trust;

/// <summary>
/// The secret the server signs install tokens with: the "tokenkey" setting (base64, at least 32 bytes)
/// when given, otherwise a random key generated on first start and kept, readable by its owner only,
/// in the server's data folder. The key itself is never logged.
/// </summary>
public sealed class SigningKey
{
    public const string FileName = "velmora-server.key";
    private const int MinBytes = 32;

    private SigningKey(byte[] bytes, string source)
    {
        Bytes = bytes;
        Source = source;
    }

    public byte[] Bytes { get; }

    /// <summary>Where the key came from, for the start-up log: the setting, or the file's path.</summary>
    public string Source { get; }

    public static SigningKey FromSettingOrFolder(string? setting, string dataFolder)
    {
        if (!string.IsNullOrWhiteSpace(setting))
        {
            return new SigningKey(Decode(setting, "the tokenkey setting"), "the tokenkey setting");
        }
        var path = Path.Combine(dataFolder, FileName);
        Directory.CreateDirectory(dataFolder);
        try
        {
            var fresh = RandomNumberGenerator.GetBytes(MinBytes);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var file = new StreamWriter(path, System.Text.Encoding.ASCII, options))
            {
                file.Write(Convert.ToBase64String(fresh));
            }
            return new SigningKey(fresh, path);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Kept from an earlier start (or written a moment ago by a second process): use that one.
            return new SigningKey(Decode(File.ReadAllText(path), path), path);
        }
    }

    private static byte[] Decode(string text, string source)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text.Trim());
        }
        catch (FormatException)
        {
            throw new ArgumentException($"The token signing key in {source} is not base64 text.");
        }
        if (bytes.Length < MinBytes)
        {
            throw new ArgumentException($"The token signing key in {source} is shorter than {MinBytes} bytes.");
        }
        return bytes;
    }
}
