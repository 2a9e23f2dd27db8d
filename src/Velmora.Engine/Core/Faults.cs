namespace Velmora.Engine.Core;

/// <summary>
/// What happens when a component or task throws. With no handler the error propagates out of the
/// frame (tests see it at once); with one, as in a shipped game, the handler logs it, the failing
/// call ends there and the frame goes on with the next component. The handler belongs to the running engine.
/// </summary>
public static class Faults
{
    private static readonly EngineLocal<Action<Exception, Behaviour?>?> Slot = new();

    public static Action<Exception, Behaviour?>? Handler
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    /// <summary>Used as an exception filter: true when a handler took the error.</summary>
    internal static bool Handle(Exception error, Behaviour? source)
    {
        var handler = Slot.Value;
        if (handler == null) return false;
        handler(error, source);
        return true;
    }
}
