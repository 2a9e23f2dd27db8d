namespace Velmora.Tests.net;

/// <summary>One request as the in-memory server saw it, with the game time at which it left and the install token it carried.</summary>
public sealed record SentRequest(string path, string url, List<KeyValuePair<string, string>>? form, double gameTime, string? token = null);
