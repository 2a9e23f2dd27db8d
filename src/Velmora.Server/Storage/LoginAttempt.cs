namespace Velmora.Server.Storage;

/// <summary>A login as sent: the stored user id (0 on a first run) and the install's device description.</summary>
public sealed record LoginAttempt(long Uid, string Version, string DeviceKey, string Model, int Width, int Height);
