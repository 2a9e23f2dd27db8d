namespace Velmora.Engine.Core;

/// <summary>
/// A value that reads like a static but lives in the running engine, so a new engine starts with it
/// empty by construction: no list of statics to reset by hand, nothing that leaks between tests.
/// Declare one as <c>private static readonly EngineLocal&lt;T&gt; Slot = new();</c> and put the static
/// facade the game code uses (<c>instance</c>, <c>getInstance()</c>) over <see cref="Value"/>.
/// Reading allocates nothing after the first read in an engine.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly Func<T>? _initial;

    public EngineLocal(Func<T>? initial = null)
    {
        Id = EngineLocals.NewId();
        _initial = initial;
    }

    internal int Id { get; }

    /// <summary>This thread's engine's value (the initial value, or default, until set); the initial value on a thread without one.</summary>
    public T Value
    {
        get
        {
            var engine = GameEngine.OnThisThread;
            if (engine == null) return _initial == null ? default! : _initial();
            return Holder(engine).Value;
        }
        set => Holder(GameEngine.Current).Value = value;
    }

    private Cell Holder(GameEngine engine)
    {
        var cell = engine.Locals.Get(Id) as Cell;
        if (cell != null) return cell;
        cell = new Cell { Value = _initial == null ? default! : _initial() };
        engine.Locals.Set(Id, cell);
        return cell;
    }

    private sealed class Cell
    {
        public T Value = default!;
    }
}
