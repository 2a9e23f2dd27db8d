namespace Velmora.Server.Storage;

public sealed record LoginResult(long Uid, long DeviceId, bool IsNewUser, bool IsNewDevice);
