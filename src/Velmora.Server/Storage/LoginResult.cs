namespace Velmora.Server.Storage;

/// <summary>
/// Who logged in. <see cref="IsRepeat"/>: a login that made a new user, sent again, answered with the
/// user it made the first time.
/// </summary>
public sealed record LoginResult(long Uid, long DeviceId, bool IsNewUser, bool IsNewDevice)
{
    public bool IsRepeat { get; init; }
}
