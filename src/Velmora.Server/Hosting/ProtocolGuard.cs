using Microsoft.AspNetCore.WebUtilities;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;

namespace Velmora.Server.Hosting;

/// <summary>
/// Turns every refusal — bad parameters, oversized bodies, unknown paths, wrong methods — into a JSON
/// error with a 4xx status, and any fault of the server itself into a logged 500 with no details.
/// </summary>
public sealed class ProtocolGuard(RequestDelegate next, GameServerOptions options, ILogger<ProtocolGuard> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        if (context.Request.Path.StartsWithSegments(OperatorConsole.ConsoleRoutes.BasePath))
        {
            // The console answers a browser, with pages of its own.
            await next(context);
            return;
        }
        try
        {
            var maxBodyBytes = BodyLimit(context);
            if (context.Request.ContentLength > maxBodyBytes)
            {
                throw new RequestRefusedException(StatusCodes.Status413PayloadTooLarge,
                    $"the request body is larger than {maxBodyBytes} bytes");
            }
            if (HttpMethods.IsGet(context.Request.Method) && DeclaresBody(context.Request))
            {
                // Every GET of the game is complete in its URL; waiting for a body that may never come
                // would hold the request open and still act on it.
                throw RequestRefusedException.Invalid("a GET request takes no body");
            }
            context.Request.Body = new LimitedRequestBody(context.Request.Body, maxBodyBytes);
            await next(context);
            if (context.Response.StatusCode >= 400 && !context.Response.HasStarted)
            {
                var status = context.Response.StatusCode;
                await WriteErrorAsync(context, status, ReasonPhrases.GetReasonPhrase(status));
            }
        }
        catch (RequestRefusedException e)
        {
            logger.LogInformation("Refused {Method} {Path}: {Reason}", context.Request.Method, context.Request.Path, e.Message);
            await WriteErrorAsync(context, e.StatusCode, e.Message);
        }
        catch (BadHttpRequestException e)
        {
            logger.LogInformation("Refused {Method} {Path}: {Reason}", context.Request.Method, context.Request.Path, e.Message);
            await WriteErrorAsync(context, e.StatusCode, e.Message);
        }
        catch (IdSpaceExhaustedException e)
        {
            logger.LogError("{Reason}", e.Message);
            await WriteErrorAsync(context, StatusCodes.Status503ServiceUnavailable, e.Message);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception e)
        {
            logger.LogError(e, "Failed {Method} {Path}", context.Request.Method, context.Request.Path);
            await WriteErrorAsync(context, StatusCodes.Status500InternalServerError, "internal server error");
        }
    }

    /// <summary>
    /// The body limit of the request's route when it names one (the replay upload), else the server's;
    /// Kestrel's own limit is moved to the same figure so the two never disagree.
    /// </summary>
    private long BodyLimit(HttpContext context)
    {
        if (context.GetEndpoint()?.Metadata.GetMetadata<Microsoft.AspNetCore.Http.Metadata.IRequestSizeLimitMetadata>()?.MaxRequestBodySize is not { } limit)
        {
            return options.MaxBodyBytes;
        }
        if (context.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } feature)
        {
            feature.MaxRequestBodySize = limit;
        }
        return limit;
    }

    private static bool DeclaresBody(HttpRequest request) =>
        request.ContentLength > 0 || (request.ContentLength is null && request.Headers.TransferEncoding.Count > 0);

    private static async Task WriteErrorAsync(HttpContext context, int status, string message)
    {
        if (context.Response.HasStarted)
        {
            return;
        }
        context.Response.Clear();
        context.Response.StatusCode = status;
        await context.Response.WriteAsJsonAsync(new ErrorReply(status, message));
    }
}
