using System.Runtime.InteropServices;

namespace Velmora.Engine.Core;

/// <summary>
/// Work made ahead of need (sounds, pictures, compiled code) on a thread of its own, its steps one
/// after another in the order given, where a handful of pool tasks would each take a core's share
/// from the window's opening and the first frames. Work the main thread never waits for (sounds and
/// pictures it finds ready or not yet) runs below the main thread's priority: it fills cores the
/// main thread leaves idle and gives way to it on a busy one. Work the main thread may meet half
/// done (code being compiled, a library's first use behind its lock) keeps the normal priority, or
/// the main thread would wait on a thread that barely runs. Give lowered work nothing that starts
/// threads of its own: on Linux a thread made by a lowered one inherits its priority.
/// </summary>
public static class BackgroundWork
{
    /// <summary>How far below the main thread (Linux "nice" steps; 10 gives it about a tenth of a contended core).</summary>
    public const int NiceSteps = 10;

    /// <summary>Starts <paramref name="steps"/> in order on a new low-priority thread; the task ends after the last. A step that throws is reported and the rest still run.</summary>
    public static Task Run(string name, params Action[] steps) => Run(name, lowered: true, steps);

    /// <summary>As <see cref="Run(string, Action[])"/>, on a thread of the normal priority unless <paramref name="lowered"/>.</summary>
    public static Task Run(string name, bool lowered, params Action[] steps)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            if (lowered) Lower();
            foreach (var step in steps)
            {
                try
                {
                    step();
                }
                catch (Exception e)
                {
                    Console.Error.WriteLine($"{name}: a step of the background work failed: {e.Message}");
                }
            }
            done.SetResult();
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Whether the calling thread runs below normal priority (as far as the system tells).</summary>
    public static bool IsLowered()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return getpriority(PrioProcess, gettid()) > 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }
        return Thread.CurrentThread.Priority < ThreadPriority.Normal;
    }

    private static void Lower()
    {
        // Honoured on Windows; elsewhere the runtime leaves the system's priority as it is.
        Thread.CurrentThread.Priority = ThreadPriority.Lowest;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // On Linux each thread has its own nice value; raising one's own needs no rights.
            _ = setpriority(PrioProcess, gettid(), NiceSteps);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the work runs at the normal priority.
        }
    }

    private const int PrioProcess = 0;

    // Plain integers in and out, so the engine needs no unsafe code for them.
    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int gettid();

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int setpriority(int which, int who, int prio);

    [DllImport("libc", EntryPoint = "getpriority")]
    private static extern int getpriority(int which, int who);
}
