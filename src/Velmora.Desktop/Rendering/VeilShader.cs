using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws as if under a translucent fill over the whole window (a modal's dim) that is then not drawn:
/// each colour becomes colour × (1 − a) + veil × a. Blending an element over what is under it and then
/// veiling both gives the same as veiling each and blending them, so the world's picture copied in
/// through this and the elements under the veil drawn through it come out as the dim over them would,
/// without a blended layer the size of the window on top (on a software renderer, a whole window of
/// pixels read and written).
/// </summary>
internal sealed unsafe class VeilShader : IDisposable
{
    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 veil;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, veil.rgb, veil.a), c.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _veil;

    public VeilShader()
    {
        _shader = PixelPrograms.Load(Fragment, out var usable);
        Available = usable;
        if (Available) _veil = Raylib.GetShaderLocation(_shader, "veil");
        else Log.Write("UI: the veil could not be compiled; a modal's dim is drawn over the whole window");
    }

    public bool Available { get; }

    /// <summary>Draws what follows under the veil: its colour (0 to 1) and how much it covers.</summary>
    public void Begin(Vector4 veil)
    {
        // The uniform is set at once, the batch drawn later: what is queued must go first.
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(_shader, _veil, &veil, ShaderUniformDataType.Vec4);
        Raylib.BeginShaderMode(_shader);
    }

    /// <summary>
    /// One veil that does what this one over <paramref name="under"/> does: colour × (1 − a) + veil × a
    /// applied twice is again of that form. Both are (red, green, blue, alpha), 0 to 1.
    /// </summary>
    public static Vector4 Over(Vector4 veil, Vector4 under)
    {
        var keep = (1f - under.W) * (1f - veil.W);
        var added = new Vector3(under.X, under.Y, under.Z) * under.W * (1f - veil.W) + new Vector3(veil.X, veil.Y, veil.Z) * veil.W;
        var alpha = 1f - keep;
        return alpha <= 0f ? Vector4.Zero : new Vector4(added / alpha, alpha);
    }

    /// <summary>A fill's colour as the veil's (its alpha is how much it covers).</summary>
    public static Vector4 Of(Raylib_cs.Color color) => new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);

    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (Available) Raylib.UnloadShader(_shader);
    }
}

/// <summary>A modal's dim over the whole window (all of them, when dims are stacked), to be folded into what is drawn under it: colour and how much it covers, 0 to 1.</summary>
internal readonly record struct WindowVeil(VeilShader Shader, Vector4 Color);
