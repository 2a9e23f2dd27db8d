using System.Runtime.InteropServices;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Loads the system libraries the window's opening is about to load, on a thread of its own, while the
/// main thread connects to the display: on Linux the window library loads the X libraries, then the GL
/// dispatch library, which loads Mesa's GLX and its renderer, in all 27–35 ms of the main thread
/// (most of it the software renderer's driver with its compiler). Loaded here first, the opening finds
/// them mapped. Best effort: a library that is not there is left to the opening, which says what is
/// missing. The renderer's driver is loaded only where it is the one Mesa will use (software rendering
/// asked for, or no GPU to render on), so a machine with a graphics card maps nothing it does not use.
/// </summary>
internal static class WindowLibraries
{
    /// <summary>In the order the window's opening loads them.</summary>
    private static readonly string[] X11AndGl =
    {
        "libX11.so.6", "libXrandr.so.2", "libXinerama.so.1", "libXcursor.so.1", "libXi.so.6", "libX11-xcb.so.1",
        "libGL.so.1", "libGLX_mesa.so.0",
    };

    private static readonly string[] DriverFolders =
    {
        "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri",
    };

    /// <summary>
    /// Starts the loading on a thread of its own, which then does <paramref name="then"/> (the sound
    /// device's opening) and ends with its answer. Call it last before the window opens, with no thread
    /// started after it on the main thread: the system's loader takes one lock for loading a library and
    /// starting a thread, and a second thread started after this one waited 22 ms here for the libraries.
    /// </summary>
    public static Task<bool> LoadThen(Func<bool> then)
    {
        var driver = OperatingSystem.IsLinux() ? SoftwareDriver() : null;
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            if (OperatingSystem.IsLinux())
            {
                foreach (var library in X11AndGl) Load(library);
                if (driver != null) Load(driver);
            }
            try
            {
                done.SetResult(then());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "Window libraries",
        }.Start();
        return done.Task;
    }

    /// <summary>Mesa's software renderer's driver when it is the one Mesa will load, else null.</summary>
    internal static string? SoftwareDriver(Func<string, string?>? environment = null, Func<bool>? hasRenderNode = null, Func<string, bool>? exists = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        hasRenderNode ??= HasRenderNode;
        exists ??= File.Exists;
        var software = environment("LIBGL_ALWAYS_SOFTWARE") is { } forced && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase);
        if (!software && hasRenderNode()) return null;
        var folders = environment("LIBGL_DRIVERS_PATH") is { Length: > 0 } asked ? asked.Split(':', StringSplitOptions.RemoveEmptyEntries) : DriverFolders;
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, "swrast_dri.so");
            if (exists(path)) return path;
        }
        return null;
    }

    private static bool HasRenderNode()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void Load(string library)
    {
        // The loader's lock is not handed over in turn: loading one library after another straight away,
        // this thread kept it from the main thread's first calls into the window library (which look up
        // their entry points under it) until the last was in, 30–50 ms. A pause before each lets them in.
        Thread.Sleep(1);
        // Kept loaded for the whole run: the window uses them until the end.
        NativeLibrary.TryLoad(library, out _);
    }
}
