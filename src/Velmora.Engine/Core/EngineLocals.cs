namespace Velmora.Engine.Core;

/// <summary>The cells of every <see cref="EngineLocal{T}"/> of one engine, indexed by the local's id.</summary>
internal sealed class EngineLocals
{
    private object?[] _cells = new object?[64];

    public object? Get(int id) => id < _cells.Length ? _cells[id] : null;

    public void Set(int id, object cell)
    {
        if (id >= _cells.Length) Array.Resize(ref _cells, Math.Max(id + 1, _cells.Length * 2));
        _cells[id] = cell;
    }
}
