using System.Diagnostics;

namespace Velmora.Desktop.Launch;

/// <summary>
/// Hands the managed heap's spare memory back to the system each time a run gives way to the
/// loading scene: a run leaves tens of megabytes of dead objects and free regions that the
/// collector would otherwise keep committed, run after run (after half an hour of play it held
/// 56 MB for 39 MB live). The loading scene waits out a second whatever happens, so the full
/// collection (tens of milliseconds, 150 on a loaded machine) costs no frame of play: it runs once
/// the loading screen is on show, not while the results still are. The first opening, at start-up,
/// has nothing to give back.
/// </summary>
internal static class MemoryTrim
{
    /// <summary>Frames of the loading scene begun before the trim: the first one draws the loading screen.</summary>
    public const int FramesBeforeTrim = 2;

    public static void Follow(GameEngine engine) => Follow(engine, Trim);

    /// <summary>Calls <paramref name="trim"/> early in every opening of the loading scene but the first.</summary>
    public static void Follow(GameEngine engine, Action trim)
    {
        var openings = 0;
        var framesLeft = -1;
        engine.Scenes.sceneLoaded += (scene, _) =>
        {
            if (scene.buildIndex == GameBoot.LoadingSceneIndex && ++openings > 1) framesLeft = FramesBeforeTrim;
        };
        engine.BeforeUpdate += () =>
        {
            if (framesLeft < 0 || --framesLeft > 0) return;
            framesLeft = -1;
            if (SceneManager.GetActiveScene().buildIndex == GameBoot.LoadingSceneIndex) trim();
        };
    }

    private static void Trim()
    {
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var clock = Stopwatch.StartNew();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var after = GC.GetGCMemoryInfo();
        Log.Write($"Memory: the managed heap gave back {(before - after.TotalCommittedBytes) / 1048576.0:F0} MB " +
                  $"({after.HeapSizeBytes / 1048576.0:F0} MB live) in {clock.Elapsed.TotalMilliseconds:F0} ms");
    }
}
