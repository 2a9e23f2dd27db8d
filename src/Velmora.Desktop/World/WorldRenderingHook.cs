namespace Velmora.Desktop;

/// <summary>Gives the window its 3D world renderer.</summary>
public static partial class WorldRendering
{
    static partial void CreateRenderer(ref IWorldRenderer? renderer) => renderer = new RaylibWorldRenderer();
}
