namespace Velmora.Server.Storage;

/// <summary>
/// Who logged in. <see cref="IsRepeat"/>: a first login sent again, answered with the user it made the
/// first time. <see cref="IsRefused"/>: the login claimed a user it could not prove to be, and nothing changed.
/// </summary>
public sealed record LoginResult(long Uid, long DeviceId, bool IsNewUser, bool IsNewDevice)
{
    public bool IsRepeat { get; init; }

    public bool IsRefused { get; init; }

    public static LoginResult Refused(long uid) => new(uid, 0, IsNewUser: false, IsNewDevice: false) { IsRefused = true };
}
