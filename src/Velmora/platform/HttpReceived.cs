namespace Velmora.Platform;

/// <summary>
/// An HTTP answer as the game uses it: the body text, whatever the status, and the wait the server
/// asked for before the next try (its Retry-After header), when it named one.
/// </summary>
public sealed record HttpReceived(string Text, TimeSpan? RetryAfter = null);
