using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velmora.Engine.Tests;

public sealed class CollectionWarmUpTests
{
    // Used by no other test, so nothing else compiles collections over them first: one warmed up,
    // one left cold to show what the same operations cost a thread without the warm-up.
    private enum Warmed { Low, High }

    private enum Cold { Low, High }

    private readonly record struct Spot<T>(T Dial, float Depth);

    // The point of a warm-up is that the thread that comes after it compiles (next to) nothing for
    // the same operations, where without it that thread compiles them all.
    [Fact]
    public void A_thread_using_collections_warmed_up_on_another_compiles_next_to_nothing_for_them()
    {
        RunOnAnotherThread(() =>
        {
            CollectionWarmUp.Map(Warmed.High, new Spot<Warmed>(Warmed.Low, 2f));
            CollectionWarmUp.Set((3, Warmed.Low));
            CollectionWarmUp.List(new Spot<Warmed>(Warmed.High, 5f));
            CollectionWarmUp.SortedSet(Warmed.High);
        });

        var cold = CompiledWhileUsing<Cold>();
        var warmed = CompiledWhileUsing<Warmed>();

        Assert.True(cold >= 20, $"without the warm-up the thread compiled only {cold} methods");
        Assert.True(warmed <= 2, $"after the warm-up the thread still compiled {warmed} of the {cold} methods");
    }

    private static void Use<TDial>(TDial low, TDial high)
        where TDial : struct, Enum
    {
        var map = new Dictionary<TDial, Spot<TDial>> { [low] = new Spot<TDial>(high, 0f) };
        _ = map.TryGetValue(low, out _) && map.ContainsKey(high);
        foreach (var pair in map) _ = pair.Value;
        var set = new HashSet<(int, TDial)> { (0, high) };
        _ = set.Contains((1, low));
        var list = new List<Spot<TDial>> { new(low, 1f) };
        foreach (var spot in list) _ = spot.Depth;
        _ = list.ToArray();
        var sorted = new SortedSet<TDial> { low };
        _ = sorted.Contains(high);
    }

    /// <summary>Methods a fresh thread compiles while it runs <see cref="Use{TDial}"/> (its own code compiled beforehand).</summary>
    private static long CompiledWhileUsing<TDial>()
        where TDial : struct, Enum
    {
        var use = typeof(CollectionWarmUpTests).GetMethod(nameof(Use), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(typeof(TDial));
        var values = Enum.GetValues<TDial>();
        var compiled = -1L;
        RunOnAnotherThread(() =>
        {
            RuntimeHelpers.PrepareMethod(use.MethodHandle, new[] { typeof(TDial).TypeHandle });
            var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            Use(values[0], values[1]);
            compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        });
        return compiled;
    }

    private static void RunOnAnotherThread(Action action)
    {
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failed != null) throw failed;
    }
}
