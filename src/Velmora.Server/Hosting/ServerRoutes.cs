/*
 * Ties each path to its endpoint class. The minimal API takes the endpoint from the container and
 * the request from the call, so an endpoint class used here must be registered in ServerApp.
 */
using Velmora.Server.Endpoints;

namespace Velmora.Server.Hosting;

public static class ServerRoutes
{
    public const string BasePath = "/velmora";

    public static void MapGameRoutes(this WebApplication app)
    {
        // Mapped on the app and not on the group, so its path carries no base path.
        app.MapGet("/health", (HealthEndpoint endpoint) => endpoint.HandleAsync());
        var group = app.MapGroup(BasePath);
        // The policy name must be one that AddLoginRateLimit registered, and it takes effect
        // through UseRateLimiter in ServerApp.
        group.MapGet("/login", (HttpRequest request, LoginEndpoint endpoint) => endpoint.HandleAsync(request))
            .RequireRateLimiting(LoginRateLimit.PolicyName);
        group.MapGet("/queryuser", (HttpRequest request, QueryUserEndpoint endpoint) => endpoint.HandleAsync(request));
        group.MapPost("/snapshot", (HttpRequest request, SnapshotEndpoint endpoint) => endpoint.HandleAsync(request));
        group.MapGet("/time", (HttpRequest request, TimeEndpoint endpoint) => endpoint.Handle(request));
        group.MapGet("/report_level", (HttpRequest request, ReportLevelEndpoint endpoint) => endpoint.HandleAsync(request));
        group.MapGet("/board", (HttpRequest request, BoardEndpoint endpoint) => endpoint.HandleAsync(request));
        group.MapGet("/daily", (DailyRoadEndpoint endpoint) => endpoint.Handle());
        group.MapGet("/report_booking", (HttpRequest request, ReportBookingEndpoint endpoint) => endpoint.HandleAsync(request));
        // The body limit travels as endpoint metadata, so it can be read from the matched route
        // before the handler runs.
        group.MapPost("/replay", (HttpRequest request, ReplayEndpoint endpoint) => endpoint.HandleAsync(request))
            .WithMetadata(ReplayEndpoint.BodyLimit);
    }
}
