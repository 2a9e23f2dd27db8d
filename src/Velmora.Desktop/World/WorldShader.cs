using System.Numerics;
using Raylib_cs;
using Material = Velmora.Engine.World.Material;

namespace Velmora.Desktop.World;

/// <summary>
/// The world's shader as the programs it is built into, each batch drawn with the smallest one its
/// material and the frame need: unlit (the sky, rain, glows), lit, lit and glossy, each of the lit ones
/// also with the headlight, and the glossy one with the headlight's glint for a studio. On a software
/// renderer a pixel runs every line of its program whatever the branches say, so a program that
/// leaves the headlight and the gloss out, where nothing needs them, costs a third less a pixel than
/// one that carries both.
/// </summary>
internal sealed class WorldShader : IDisposable
{
    private readonly WorldProgram[] _all;
    private FrameSettings _frame;
    private Matrix4x4 _viewProjection;
    private int _frameStamp;
    private WorldProgram? _current;

    public WorldShader()
    {
        _all = Kinds.Select(k => new WorldProgram(k.Lit, k.Spot, k.Gloss, k.Glint)).ToArray();
    }

    /// <summary>
    /// Which of <see cref="Programs"/> draws the material: the unlit one whatever the frame, else the
    /// lit one with the headlight when the frame has one, the gloss when the material shines, and the
    /// headlight's glint on the gloss when the frame asks for it.
    /// </summary>
    public static int ProgramFor(Material material, bool headlight, bool glint)
    {
        if (material.unlit) return 0;
        var glossy = material.sheen > 0f;
        if (headlight && glossy && glint) return 5;
        return 1 + (headlight ? 2 : 0) + (glossy ? 1 : 0);
    }

    /// <summary>What each of <see cref="Programs"/> carries: (lit, headlight, gloss, glint).</summary>
    public static readonly (bool Lit, bool Spot, bool Gloss, bool Glint)[] Kinds =
    {
        (false, false, false, false), (true, false, false, false), (true, false, true, false),
        (true, true, false, false), (true, true, true, false), (true, true, true, true),
    };

    /// <summary>A program that failed to build has id 0 or raylib's default; then the world is not drawn.</summary>
    public bool IsUsable => _all.All(p => p.IsUsable);

    public IReadOnlyList<WorldProgram> Programs => _all;

    /// <summary>Keeps what every batch of the frame shares; each program takes it when it is first used in the frame.</summary>
    public void SetFrame(in FrameSettings frame, Matrix4x4 viewProjection)
    {
        _frame = frame;
        _viewProjection = viewProjection;
        _frameStamp++;
        _current = null;
    }

    /// <summary>
    /// Enables the program for this material (if it is not the one in use) with the frame's values and
    /// the material's, and gives it back for its instance attribute.
    /// </summary>
    public WorldProgram Use(Material material)
    {
        var program = _all[ProgramFor(material, _frame.spotOn, _frame.spotGlint)];
        if (program != _current)
        {
            _current = program;
            Rlgl.EnableShader(program.Shader.Id);
            if (program.frameStamp != _frameStamp)
            {
                program.frameStamp = _frameStamp;
                program.SetFrame(_frame, _viewProjection);
            }
        }
        program.SetMaterial(material);
        return program;
    }

    /// <summary>Raylib drew its own batch with its own program (a blend mode changed): the next batch enables ours again.</summary>
    public void Forget() => _current = null;

    public void Dispose()
    {
        foreach (var program in _all) program.Dispose();
    }
}
