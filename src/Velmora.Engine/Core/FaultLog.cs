namespace Velmora.Engine.Core;

/// <summary>
/// Writes faults to the log so that one repeating every frame (a broken per-frame step) is logged
/// once, and its repeats as one line with their count when it stops or the engine ends, instead of
/// sixty lines a second. Faults are told apart by where they came from, their type and message.
/// </summary>
public static class FaultLog
{
    private static readonly EngineLocal<Dictionary<string, Repeats>> Active = new(() => new Dictionary<string, Repeats>(StringComparer.Ordinal));

    /// <summary>Logs the fault unless the same one is already repeating; true when this call logged it.</summary>
    public static bool Write(Exception error, Behaviour? source)
    {
        var origin = source?.GetType().Name ?? "Engine";
        var key = origin + "|" + error.GetType().FullName + "|" + error.TargetSite?.Name + "|" + error.Message;
        var active = Active.Value;
        if (active.TryGetValue(key, out var repeats))
        {
            repeats.Count++;
            repeats.LastFrame = Time.frameCount;
            return false;
        }
        active[key] = new Repeats(origin, error.GetType().Name + ": " + error.Message, Time.frameCount);
        Log.Write($"{origin}: {error}");
        return true;
    }

    /// <summary>At the end of a frame: a fault that did not happen again in it has stopped repeating.</summary>
    internal static void EndFrame()
    {
        var active = Active.Value;
        if (active.Count == 0) return;
        foreach (var (key, repeats) in active)
        {
            if (repeats.LastFrame >= Time.frameCount) continue;
            Report(repeats);
            active.Remove(key);
        }
    }

    internal static void Flush()
    {
        var active = Active.Value;
        foreach (var repeats in active.Values) Report(repeats);
        active.Clear();
    }

    private static void Report(Repeats repeats)
    {
        if (repeats.Count > 0) Log.Write($"{repeats.Origin}: the same fault repeated {repeats.Count} more times ({repeats.What})");
    }

    private sealed class Repeats(string origin, string what, long frame)
    {
        public string Origin { get; } = origin;
        public string What { get; } = what;
        public int Count { get; set; }
        public long LastFrame { get; set; } = frame;
    }
}
