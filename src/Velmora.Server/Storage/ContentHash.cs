using System.Security.Cryptography;
using System.Text.Json;

namespace Velmora.Server.Storage;

/// <summary>A fingerprint of a row's values, used to recognise the same row when a client sends it again.</summary>
public static class ContentHash
{
    // A JSON array keeps the values apart unambiguously, whatever characters the texts hold.
    public static string Of(params object[] values) =>
        Convert.ToHexString(SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(values)));
}
