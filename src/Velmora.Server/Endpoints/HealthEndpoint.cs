/*
 * Awaits the store's health check and turns its outcome into a reply; the exception goes to the
 * log, the caller gets a fixed text.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;

namespace Velmora.Server.Endpoints;

/// <summary>"/health" for whoever runs the server: 200 once a round trip through the database's writer succeeds, 503 otherwise.</summary>
public sealed class HealthEndpoint(IServerStore store, ILogger<HealthEndpoint> logger)
{
    public async Task<Results<Ok<HealthReply>, JsonHttpResult<HealthReply>>> HandleAsync()
    {
        // Cancellation passes the filter below, so it is neither logged here nor answered with
        // 503.
        try
        {
            await store.CheckHealthAsync();
            return TypedResults.Ok(new HealthReply(0, "ok"));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            logger.LogError(e, "Health check failed");
            // The status argument sets the HTTP status; the 503 in the body alone would go out as
            // 200.
            return TypedResults.Json(new HealthReply(StatusCodes.Status503ServiceUnavailable, "database unavailable"),
                statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }
}
