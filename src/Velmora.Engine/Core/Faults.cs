namespace Velmora.Engine.Core;

/// <summary>
/// What happens when a component or task throws. With no handler the error propagates out of the
/// frame (tests see it at once); with one, as in a shipped game, the handler logs it, the failing
/// call ends there and the frame goes on with the next component.
/// </summary>
public static class Faults
{
    public static Action<Exception, Behaviour?>? Handler { get; set; }

    /// <summary>Used as an exception filter: true when a handler took the error.</summary>
    internal static bool Handle(Exception error, Behaviour? source)
    {
        var handler = Handler;
        if (handler == null) return false;
        handler(error, source);
        return true;
    }

    internal static void Reset() => Handler = null;
}
