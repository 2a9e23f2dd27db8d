namespace Velmora.Platform;

/// <summary>An ad slot's size in density-independent pixels.</summary>
public readonly record struct AdSize(int width, int height)
{
    /// <summary>The standard phone banner, 320 × 50.</summary>
    public static AdSize Banner => new(320, 50);
}
