namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws the 3D world (road, cars, sky) of the current frame, before the UI goes on top. Called
/// between the frame's begin and end of drawing, with the window's size in pixels.
/// </summary>
public interface IWorldRenderer
{
    void Draw(int screenWidth, int screenHeight);
}
