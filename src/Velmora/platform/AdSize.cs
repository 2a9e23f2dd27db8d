namespace Velmora.Platform;

/// <summary>An ad slot's size in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard phone banner, 320 × 50.</summary>
    public static AdSize Banner => new(320, 50);
}
