using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws the 3D world (road, cars, sky) of the current frame, before the UI goes on top. Called
/// between the frame's begin and end of drawing, with the window's size in pixels; true when the
/// world filled the whole window (then the window needs no clearing of its own).
/// </summary>
public interface IWorldRenderer
{
    bool Draw(int screenWidth, int screenHeight);

    /// <summary>The texture of a model picture once drawn; asking for one not drawn yet queues it and gives null.</summary>
    Texture2D? Picture(ModelPicture picture) => null;

    /// <summary>Draws the queued pictures; called between frames, never inside one.</summary>
    void DrawPendingPictures() { }
}
