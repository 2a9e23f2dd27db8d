namespace Velmora.Engine.Tests;

public sealed class BackgroundWorkTests
{
    // Start-up work is made ahead on a thread of its own: its steps in the order given, a step that
    // fails leaving the rest to run, and below the main thread's priority only when asked (work the
    // main thread may wait for must not sit on a thread that barely runs).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Steps_run_in_order_on_a_thread_of_their_own_lowered_only_when_asked(bool lowered)
    {
        var caller = Environment.CurrentManagedThreadId;
        // A test run started below the normal priority (nice) has every thread there already.
        var callerLowered = BackgroundWork.IsLowered();
        var seen = new List<(string Step, int Thread, bool Lowered)>();
        void Note(string step) => seen.Add((step, Environment.CurrentManagedThreadId, BackgroundWork.IsLowered()));

        await BackgroundWork.Run("test work", lowered,
            () => Note("first"),
            () => throw new InvalidOperationException("a broken step"),
            () => Note("last")).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(new[] { "first", "last" }, seen.Select(s => s.Step));
        Assert.Single(seen.Select(s => s.Thread).Distinct());
        Assert.NotEqual(caller, seen[0].Thread);
        Assert.Equal(callerLowered, BackgroundWork.IsLowered());
        // Only Linux can be asked about a single thread's priority without rights.
        if (OperatingSystem.IsLinux()) Assert.All(seen, s => Assert.Equal(lowered || callerLowered, s.Lowered));
    }
}
