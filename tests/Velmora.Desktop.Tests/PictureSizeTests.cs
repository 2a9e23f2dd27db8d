using System.Numerics;
using Velmora.Desktop.World;
using Velmora.Engine.World;

namespace Velmora.Desktop.Tests;

public sealed class PictureSizeTests
{
    [Theory]
    [InlineData(240, 120, 1f, 240, 120)]     // the reference window: drawn at 480×240, kept at its own size
    [InlineData(240, 120, 1.5f, 360, 180)]   // 1920×1080
    [InlineData(96, 96, 0.78125f, 75, 75)]   // a 1000×600 window
    [InlineData(96, 96, 1.25f, 120, 120)]
    [InlineData(240, 120, 1.0671875f, 256, 128)] // 1366×768: rounded, not cut
    [InlineData(96, 96, 0.001f, 1, 1)]       // a window made tiny still gets a texture
    public void A_picture_is_kept_at_the_size_it_is_shown_at_the_ui_scale(int width, int height, float scale, int keptWidth, int keptHeight)
    {
        var picture = new ModelPicture("test", width, height, Vector3.UnitX);

        Assert.Equal((keptWidth, keptHeight), RaylibWorldRenderer.PictureSize(picture, scale));
    }
}
