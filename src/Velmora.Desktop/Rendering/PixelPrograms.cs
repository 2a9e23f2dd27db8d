using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Programs made of the window library's own vertex code and pixel code of ours: the interface's
/// materials and the copies of the world's picture into the window.
/// </summary>
internal static unsafe class PixelPrograms
{
    /// <summary>
    /// Builds the program; <paramref name="usable"/> is false when the driver refused the pixel code, in
    /// which case the library's default program stands in and must not be unloaded.
    /// </summary>
    public static Shader Load(string fragment, out bool usable)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        Shader shader;
        fixed (byte* fs = bytes) shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        usable = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        return shader;
    }
}
