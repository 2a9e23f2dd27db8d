using System.Text.Json.Serialization;

namespace Velmora.Server.Protocol;

/// <summary>What the server knows of a user; the profile values come from the latest snapshot and are null before the first one.</summary>
public sealed record UserInfo(
    [property: JsonPropertyName("uid")] long Uid,
    [property: JsonPropertyName("created")] string Created,
    [property: JsonPropertyName("last_login")] string LastLogin,
    [property: JsonPropertyName("uname")] string? Uname,
    [property: JsonPropertyName("avatar")] int? Avatar,
    [property: JsonPropertyName("gem")] long? Gem,
    [property: JsonPropertyName("coin")] long? Coin);
