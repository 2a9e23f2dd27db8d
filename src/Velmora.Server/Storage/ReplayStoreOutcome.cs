namespace Velmora.Server.Storage;

public enum ReplayStoreOutcome
{
    Stored,

    /// <summary>The same bytes for the same try again: nothing changes.</summary>
    Repeat,

    /// <summary>Other bytes for a try that already has a replay.</summary>
    Conflict,

    /// <summary>The server has no level try of that id.</summary>
    NoSuchTry,

    /// <summary>The level try is another user's.</summary>
    NotYours,
}
