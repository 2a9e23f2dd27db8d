namespace Velmora.Simulation.Replays;

/// <summary>Bytes that are not a replay this code can read, with what is wrong with them.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
