namespace Velmora.Platform;

/// <summary>A failed load or show, with the network's own explanation.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
