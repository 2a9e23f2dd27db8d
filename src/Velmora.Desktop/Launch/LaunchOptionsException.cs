namespace Velmora.Desktop.Launch;

/// <summary>A command line that cannot be run; the message says what is wrong with it.</summary>
public sealed class LaunchOptionsException : Exception
{
    public LaunchOptionsException(string message) : base(message) { }
}
