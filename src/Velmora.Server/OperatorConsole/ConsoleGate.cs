using System.Net;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// In front of the console's pages and the Prometheus figures: answers this machine only (unless the
/// settings allow any address), and keeps the pages out of frames and other sites' scripts.
/// A refused peer gets a plain 404, as if there were no console.
/// </summary>
public sealed class ConsoleGate(RequestDelegate next, GameServerOptions options)
{
    public async Task InvokeAsync(HttpContext context)
    {
        if (!options.Console.FromAnywhere && !IsThisMachine(context.Connection))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var headers = context.Response.Headers;
        headers.XContentTypeOptions = "nosniff";
        headers.XFrameOptions = "DENY";
        headers["Referrer-Policy"] = "no-referrer";
        headers.ContentSecurityPolicy = "default-src 'none'; style-src 'self'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
        await next(context);
    }

    private static bool IsThisMachine(ConnectionInfo connection) =>
        connection.RemoteIpAddress is { } address && IPAddress.IsLoopback(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
}
