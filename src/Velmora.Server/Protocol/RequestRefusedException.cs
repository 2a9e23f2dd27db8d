namespace Velmora.Server.Protocol;

/// <summary>A request the server turns away with a 4xx/5xx status and a message for the caller, before changing anything.</summary>
public sealed class RequestRefusedException(int statusCode, string message) : Exception(message)
{
    public int StatusCode { get; } = statusCode;

    public static RequestRefusedException Invalid(string message) => new(StatusCodes.Status400BadRequest, message);
}
