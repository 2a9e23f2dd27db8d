using System.Text.Json.Serialization;

namespace Velmora.Server.Protocol;

/// <summary>"/daily": today's road (UTC day), the same for every player, and the seconds until the next one.</summary>
public sealed record DailyRoadReply(
    [property: JsonPropertyName("ret")] int Ret,
    [property: JsonPropertyName("day")] string Day,
    [property: JsonPropertyName("seed")] long Seed,
    [property: JsonPropertyName("mode")] int Mode,
    [property: JsonPropertyName("look")] int Look,
    [property: JsonPropertyName("ends_in")] long EndsIn);
