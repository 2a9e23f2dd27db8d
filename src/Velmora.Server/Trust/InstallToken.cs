namespace Velmora.Server.Trust;

/// <summary>
/// What a token the server signed says: this install (user and device) may act for the user until the
/// expiry, as long as the user's tokens have not been revoked since (the generation it was issued in).
/// </summary>
public sealed record InstallToken(long Uid, long DeviceId, long ExpiresUnix, long Generation);
