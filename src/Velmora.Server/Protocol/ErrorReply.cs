using System.Text.Json.Serialization;

namespace Velmora.Server.Protocol;

/// <summary>Body of every refused request. "ret" repeats the HTTP status so clients that only read the body still see a failure.</summary>
public sealed record ErrorReply(
    [property: JsonPropertyName("ret")] int Ret,
    [property: JsonPropertyName("error")] string Error);
