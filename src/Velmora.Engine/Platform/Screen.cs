namespace Velmora.Engine.Platform;

/// <summary>The window's size in pixels, as the backend reports it.</summary>
public static class Screen
{
    public static int width => GameEngine.Current.Backend.ScreenWidth;
    public static int height => GameEngine.Current.Backend.ScreenHeight;
}
