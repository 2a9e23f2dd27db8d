using System.Numerics;
using Raylib_cs;
using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.World;

/// <summary>
/// Smooths the world's edges in one full-window pass over its finished picture: where the light
/// changes sharply between neighbouring pixels, the pixel is blended along the edge's direction.
/// On a software renderer that costs one shaded pixel per window pixel, where four samples a pixel
/// cost the whole world four times over (cleared, depth-tested and resolved on the processor).
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec2 uv = fragTexCoord;
            // The neighbours are read as they are, unfiltered: a filtered read costs four.
            ivec2 at = ivec2(uv / texel);
            vec3 centre = texelFetch(texture0, at, 0).rgb;
            float nw = dot(texelFetch(texture0, at + ivec2(-1, -1), 0).rgb, toLuma);
            float ne = dot(texelFetch(texture0, at + ivec2(1, -1), 0).rgb, toLuma);
            float sw = dot(texelFetch(texture0, at + ivec2(-1, 1), 0).rgb, toLuma);
            float se = dot(texelFetch(texture0, at + ivec2(1, 1), 0).rgb, toLuma);
            float m = dot(centre, toLuma);
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            // Across the edge the light changes most: blend along it, up to eight pixels far.
            vec2 along = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv + along * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + along * (2.0 / 3.0 - 0.5)).rgb);
            vec3 far = near * 0.5 + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float farLuma = dot(far, toLuma);
            // Reaching past the neighbourhood's own range means the far taps crossed another edge.
            finalColor = vec4(farLuma < lo || farLuma > hi ? near : far, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;

    public EdgeSmoothing()
    {
        _shader = PixelPrograms.Load(Fragment, out var usable);
        IsUsable = usable;
        if (IsUsable) _texel = Raylib.GetShaderLocation(_shader, "texel");
        else Log.Write("World renderer: the edge smoothing did not build; the world is copied into the window as drawn");
    }

    public bool IsUsable { get; }

    /// <summary>Draws the picture (a render texture, bottom-up) over the whole window, its edges smoothed.</summary>
    public void Draw(Texture2D picture, int windowWidth, int windowHeight)
    {
        if (IsUsable)
        {
            var texel = new Vector2(1f / picture.Width, 1f / picture.Height);
            Raylib.SetShaderValue(_shader, _texel, &texel, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_shader);
        }
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height),
            new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (IsUsable) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (IsUsable) Raylib.UnloadShader(_shader);
    }
}
