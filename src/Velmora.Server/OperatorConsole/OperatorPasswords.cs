using Microsoft.AspNetCore.Identity;

namespace Velmora.Server.OperatorConsole;

/// <summary>Operators' passwords, hashed and checked by ASP.NET Core Identity's hasher (PBKDF2, salted, versioned).</summary>
public static class OperatorPasswords
{
    private static readonly PasswordHasher<string> Hasher = new();

    // A name that is no operator's is checked against this, so a wrong name costs as long as a wrong password.
    private static readonly string Decoy = Hasher.HashPassword("", Guid.NewGuid().ToString());

    public static string Hash(string password) => Hasher.HashPassword("", password);

    public static bool Verify(string? hash, string password)
    {
        var result = Hasher.VerifyHashedPassword("", hash ?? Decoy, password);
        return hash is not null && result != PasswordVerificationResult.Failed;
    }

    /// <summary>The hasher's own format: base64 whose first byte names the version (1: PBKDF2 with its parameters).</summary>
    public static bool LooksLikeHash(string text)
    {
        var bytes = new byte[text.Length];
        return Convert.TryFromBase64String(text.Trim(), bytes, out var length) && length > 13 + 16 && bytes[0] == 0x01;
    }
}
