namespace Velmora.Desktop;

/// <summary>
/// Where the window finds its 3D world renderer. The world renderer's own file (in World/) completes
/// <see cref="CreateRenderer"/>; until it does, the window draws only the UI.
/// </summary>
public static partial class WorldRendering
{
    static partial void CreateRenderer(ref IWorldRenderer? renderer);

    public static IWorldRenderer? Create()
    {
        IWorldRenderer? renderer = null;
        CreateRenderer(ref renderer);
        return renderer;
    }
}
