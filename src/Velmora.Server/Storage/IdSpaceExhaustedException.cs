namespace Velmora.Server.Storage;

/// <summary>The game reads user and device ids as 32-bit signed numbers, so the server must never hand out a larger one.</summary>
public sealed class IdSpaceExhaustedException(string kind) : Exception($"no {kind} ids left within the 32-bit range the game can hold");
