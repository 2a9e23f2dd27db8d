namespace Velmora.Server.Trust;

/// <summary>What a token the server signed says: this install (user and device) may act for the user until the expiry.</summary>
public sealed record InstallToken(long Uid, long DeviceId, long ExpiresUnix);
