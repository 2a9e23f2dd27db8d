/*
 * Compiles one pixel program when constructed; what is drawn between Begin and End then comes out
 * grey. If the program is unusable, both calls do nothing and drawing keeps its colours.
 */
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>The "grayscale" UI material: the usual textured, tinted drawing reduced to its luminance.</summary>
internal sealed class GrayscaleShader : IDisposable
{
    /// <summary>
    /// The weights add up to 1, so white stays white, while pure red becomes a grey of 0.299; alpha
    /// passes through unchanged.
    /// </summary>
    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    private readonly Shader _shader;

    public GrayscaleShader()
    {
        _shader = PixelPrograms.Load(Fragment, out var usable);
        Available = usable;
        if (!Available) Log.Write("UI: the grayscale material could not be compiled; grey images are drawn in colour");
    }

    public bool Available { get; }

    public void Begin()
    {
        if (Available) Raylib.BeginShaderMode(_shader);
    }

    public void End()
    {
        if (Available) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        // Without a usable program the handle may be the library's shared default, which must stay
        // loaded.
        if (Available) Raylib.UnloadShader(_shader);
    }
}
