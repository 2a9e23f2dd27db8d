namespace Velmora.Engine.Core;

/// <summary>The cells of every <see cref="EngineLocal{T}"/> of one engine, indexed by the local's id.</summary>
internal sealed class EngineLocals
{
    // One numbering for every EngineLocal of any type: a static of the generic class would restart at
    // zero for each T and let two locals share a cell. The ids name slots; they hold no engine state.
    private static int _lastId = -1;

    private object?[] _cells = new object?[64];

    public static int NewId() => Interlocked.Increment(ref _lastId);

    public object? Get(int id) => id < _cells.Length ? _cells[id] : null;

    public void Set(int id, object cell)
    {
        if (id >= _cells.Length) Array.Resize(ref _cells, Math.Max(id + 1, _cells.Length * 2));
        _cells[id] = cell;
    }
}
