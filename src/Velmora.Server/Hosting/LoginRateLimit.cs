using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Velmora.Server.Protocol;

namespace Velmora.Server.Hosting;

/// <summary>
/// Logins (the only way to create accounts) per client address and minute. The count lives in this
/// process: behind a load balancer with several server processes each one counts on its own.
/// </summary>
public static class LoginRateLimit
{
    public const string PolicyName = "logins";

    public static void AddLoginRateLimit(this IServiceCollection services, GameServerOptions options)
    {
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(PolicyName, context => options.LoginsPerMinute <= 0
                ? RateLimitPartition.GetNoLimiter("all")
                : RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "unknown", _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = options.LoginsPerMinute,
                    Window = options.LoginRateWindow,
                    QueueLimit = 0,
                }));
            limiter.OnRejected = async (rejected, cancellation) =>
            {
                var retryAfter = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : options.LoginRateWindow;
                var response = rejected.HttpContext.Response;
                response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                await response.WriteAsJsonAsync(new ErrorReply(StatusCodes.Status429TooManyRequests,
                    "too many logins from this address; try again later"), cancellation);
            };
        });
    }
}
