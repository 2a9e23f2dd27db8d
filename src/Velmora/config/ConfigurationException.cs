namespace Velmora.Config;

/// <summary>
/// A configuration file is missing or does not hold what the game needs. The message names the file
/// and the fault ("Config/EnvsData: repeated id 3"), so start-up can show it as it stands. It is a
/// format error: the file's contents are not what the game reads.
/// </summary>
public sealed class ConfigurationException : FormatException
{
    public ConfigurationException(string message) : base(message) { }

    public ConfigurationException(string message, Exception inner) : base(message, inner) { }
}
