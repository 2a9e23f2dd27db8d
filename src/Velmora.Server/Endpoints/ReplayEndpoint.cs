using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.Net.Http.Headers;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;
using Velmora.Server.Trust;
using Velmora.Server.Verification;
using Velmora.Simulation.Replays;

namespace Velmora.Server.Endpoints;

/// <summary>
/// "/replay": the replay of a level try the server has acknowledged, as the body
/// (application/octet-stream), with uid, level_try (the try's server id), did and booking (the
/// device and local id of the ledger row that paid the run's coins, 0 for none) in the query. The
/// bytes are checked and kept, the verifier is told, and the answer does not wait for the verdict.
/// A re-send of the same bytes gets the same answer; other bytes for the same try are refused.
/// </summary>
public sealed class ReplayEndpoint(IServerStore store, CallerCheck caller, ReplayQueue queue, ILogger<ReplayEndpoint> logger)
{
    /// <summary>The route's body limit: the largest replay, above the server's limit for the protocol's own bodies.</summary>
    public static readonly IRequestSizeLimitMetadata BodyLimit = new ReplayBodyLimit();

    public async Task<IResult> HandleAsync(HttpRequest request)
    {
        var query = RequestValues.FromQuery(request);
        var uid = query.Long("uid", min: 1);
        var levelTryId = query.Long("level_try", min: 1);
        var did = query.Long("did", min: 0);
        var booking = query.Long("booking", min: 0);
        caller.RequireTokenFor(request, uid);
        if (did > 0) caller.RequireTokenFor(request, uid, did);
        RequireBytes(request);
        var bytes = await ReadBodyAsync(request);
        try
        {
            ReplayFile.Read(bytes);
        }
        catch (ReplayFormatException e)
        {
            throw RequestRefusedException.Invalid(e.Message);
        }
        var outcome = await store.Replays.StoreAsync(new ReplayUpload(levelTryId, uid, did, booking, bytes));
        switch (outcome)
        {
            case ReplayStoreOutcome.NoSuchTry:
                throw new RequestRefusedException(StatusCodes.Status404NotFound, $"the server has no level try {levelTryId}");
            case ReplayStoreOutcome.NotYours:
                throw new RequestRefusedException(StatusCodes.Status403Forbidden, $"level try {levelTryId} is not user {uid}'s");
            case ReplayStoreOutcome.Conflict:
                throw new RequestRefusedException(StatusCodes.Status409Conflict, $"level try {levelTryId} has another replay already");
            case ReplayStoreOutcome.Repeat:
                logger.LogInformation("Replay of level try {Id} was sent again", levelTryId);
                break;
            default:
                queue.Offer(levelTryId);
                break;
        }
        return TypedResults.Ok(new StoredReply(0, levelTryId));
    }

    private static void RequireBytes(HttpRequest request)
    {
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals("application/octet-stream", StringComparison.OrdinalIgnoreCase))
        {
            throw new RequestRefusedException(StatusCodes.Status415UnsupportedMediaType, "the body must be the replay's bytes (application/octet-stream)");
        }
    }

    private static async Task<byte[]> ReadBodyAsync(HttpRequest request)
    {
        using var buffer = new MemoryStream();
        // The body limit of the route ends this copy with a 413 once the body grows too large.
        await request.Body.CopyToAsync(buffer, request.HttpContext.RequestAborted);
        return buffer.ToArray();
    }

    private sealed class ReplayBodyLimit : IRequestSizeLimitMetadata
    {
        public long? MaxRequestBodySize => ReplayFile.MaxBytes;
    }
}
