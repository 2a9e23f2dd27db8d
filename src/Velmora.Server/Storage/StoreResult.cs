namespace Velmora.Server.Storage;

/// <summary>
/// The server id of a stored row. <see cref="IsRepeat"/>: the row had been stored before and this id is
/// the first copy's. <see cref="RepeatDiffers"/>: the repeat carried different values than the first copy.
/// </summary>
public sealed record StoreResult(long Id, bool IsRepeat, bool RepeatDiffers = false);
