namespace Velmora.Server.Storage;

/// <summary>How one batch of the writer ended: who succeeded, whether it committed, and the time spent running statements.</summary>
public sealed record BatchOutcome(IReadOnlyList<DatabaseWork> Succeeded, bool Committed, long WorkTicks);
