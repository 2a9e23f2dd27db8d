using System.Security.Cryptography;
using Velmora.Server.Storage;

namespace Velmora.Server.Trust;

/// <summary>
/// The secret the server signs install tokens with: the "tokenkey" setting (base64, at least 32 bytes)
/// when given, otherwise a random key generated on first start and kept by the store (a file in the
/// SQLite server's data folder; a row of the shared PostgreSQL database, so every process signs
/// alike). The key itself is never logged.
/// </summary>
public sealed class SigningKey
{
    private const int MinBytes = 32;

    private SigningKey(byte[] bytes, string source)
    {
        Bytes = bytes;
        Source = source;
    }

    public byte[] Bytes { get; }

    /// <summary>Where the key came from, for the start-up log: the setting, or where the store keeps it.</summary>
    public string Source { get; }

    public static SigningKey FromSettingOrStore(string? setting, IServerStore store) =>
        string.IsNullOrWhiteSpace(setting)
            ? new SigningKey(store.KeepSigningKey(RandomNumberGenerator.GetBytes(MinBytes)), store.SigningKeySource)
            : new SigningKey(Decode(setting, "the tokenkey setting"), "the tokenkey setting");

    public static byte[] Decode(string text, string source)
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
