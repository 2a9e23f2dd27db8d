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
        var bytes = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        fixed (byte* fs = bytes) _shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        Available = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (Available) _veil = Raylib.GetShaderLocation(_shader, "veil");
        else Log.Write("UI: the veil could not be compiled; a modal's dim is drawn over the whole window");
    }

    public bool Available { get; }

    /// <summary>Draws what follows under the veil, its colour as the fill's own (alpha how much it covers).</summary>
    public void Begin(Raylib_cs.Color veil)
    {
        var value = new Vector4(veil.R / 255f, veil.G / 255f, veil.B / 255f, veil.A / 255f);
        // The uniform is set at once, the batch drawn later: what is queued must go first.
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(_shader, _veil, &value, ShaderUniformDataType.Vec4);
        Raylib.BeginShaderMode(_shader);
    }

    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (Available) Raylib.UnloadShader(_shader);
    }
}

/// <summary>A modal's dim over the whole window, to be folded into what is drawn under it.</summary>
internal readonly record struct WindowVeil(VeilShader Shader, Raylib_cs.Color Color);
