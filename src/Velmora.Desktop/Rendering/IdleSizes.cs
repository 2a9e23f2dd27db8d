namespace Velmora.Desktop.Rendering;

/// <summary>
/// When each font size was last drawn, and which ones have gone undrawn long enough to free. A size
/// is keyed as the font library keys it (twice the size, plus one for bold). The size of each face
/// drawn last is always kept, so the face never has to be made again on the main thread with nothing
/// to stand in for it.
/// </summary>
internal sealed class IdleSizes
{
    private readonly Dictionary<int, long> _lastDrawn = new();
    private readonly long _idleLimitMs;
    private long _nextSweepMs;

    public IdleSizes(long idleLimitMs) => _idleLimitMs = idleLimitMs;

    public void Drawn(int key, long nowMs) => _lastDrawn[key] = nowMs;

    public void Forget(int key) => _lastDrawn.Remove(key);

    /// <summary>The sizes to free now; looked at once a second, so a frame pays nothing most of the time.</summary>
    public List<int>? Sweep(long nowMs)
    {
        if (nowMs < _nextSweepMs) return null;
        _nextSweepMs = nowMs + 1000;
        List<int>? idle = null;
        foreach (var (key, at) in _lastDrawn)
        {
            if (nowMs - at < _idleLimitMs || IsFacesLatest(key, at)) continue;
            (idle ??= new List<int>()).Add(key);
        }
        if (idle != null)
            foreach (var key in idle) _lastDrawn.Remove(key);
        return idle;
    }

    private bool IsFacesLatest(int key, long at)
    {
        foreach (var (other, otherAt) in _lastDrawn)
            if (other != key && (other & 1) == (key & 1) && (otherAt > at || (otherAt == at && other > key))) return false;
        return true;
    }
}
