namespace Velmora.Server.Storage;

/// <summary>The server id of a stored row; <see cref="IsRepeat"/> is true when the row had been stored before.</summary>
public sealed record StoreResult(long Id, bool IsRepeat);
