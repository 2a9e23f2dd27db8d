using System.Numerics;
using Raylib_cs;
using BlendMode = Velmora.Engine.World.BlendMode;
using Material = Velmora.Engine.World.Material;

namespace Velmora.Desktop.World;

/// <summary>
/// The world's shader as the programs it is built into, each batch drawn with the smallest one its
/// material and the frame need: unlit (the sky, rain, glows) with or without the fog, added light
/// or the snow's dots, lit, lit and glossy, each of the lit ones also with the headlight, and the
/// glossy one with the headlight's glint for a studio. On a software renderer a pixel runs every
/// line of its program whatever the branches say, so a program that leaves out what nothing it
/// draws needs costs that much less a pixel. The programs the game draws with are built at once; any
/// other a material asks for is built at its first use.
/// </summary>
internal sealed class WorldShader : IDisposable
{
    private readonly Dictionary<ProgramKind, WorldProgram> _byKind = new();
    private readonly List<WorldProgram> _all = new();
    private FrameSettings _frame;
    private Matrix4x4 _viewProjection;
    private int _frameStamp;
    private WorldProgram? _current;
    private bool _lateFailed;

    public WorldShader()
    {
        foreach (var (kind, _) in Kinds) Build(kind);
    }

    private WorldProgram Build(ProgramKind kind)
    {
        var program = new WorldProgram(kind);
        _byKind[kind] = program;
        _all.Add(program);
        return program;
    }

    /// <summary>
    /// Which program draws the material: an unlit one whatever the frame (with the fog only if the
    /// material takes any, and then added light faded or the snow's dots if it asks for them), else a
    /// lit one with the headlight when the frame has one, the gloss when the material shines, and the
    /// headlight's glint on the gloss when the frame asks for it.
    /// </summary>
    public static ProgramKind ProgramFor(Material material, bool headlight, bool glint)
    {
        var added = material.blend == BlendMode.Additive;
        var dots = material.roundDots;
        // Without fog, added light and blended light are drawn alike.
        if (material.unlit)
        {
            var fog = material.fogAmount > 0f;
            return new ProgramKind(false, false, false, false, fog, fog && added, dots);
        }
        var glossy = material.sheen > 0f;
        return new ProgramKind(true, headlight, glossy, headlight && glossy && glint, true, added, dots);
    }

    /// <summary>
    /// The programs the game draws with, built with the shader, and the passes (solid, see-through,
    /// added) each is drawn in, whose pixel code the loading second compiles ahead.
    /// </summary>
    public static readonly (ProgramKind Kind, Pass[] Passes)[] Kinds =
    {
        (new(false, false, false, false, false, false, false), new[] { Pass.Solid, Pass.SeeThrough, Pass.Added }),
        (new(false, false, false, false, true, false, false), new[] { Pass.Solid, Pass.SeeThrough }),
        (new(false, false, false, false, true, true, false), new[] { Pass.Added }),
        (new(false, false, false, false, true, false, true), new[] { Pass.SeeThrough }),
        (new(true, false, false, false, true, false, false), new[] { Pass.Solid, Pass.SeeThrough }),
        (new(true, false, true, false, true, false, false), new[] { Pass.Solid, Pass.SeeThrough }),
        (new(true, true, false, false, true, false, false), new[] { Pass.Solid, Pass.SeeThrough }),
        (new(true, true, true, false, true, false, false), new[] { Pass.Solid, Pass.SeeThrough }),
        (new(true, true, true, true, true, false, false), new[] { Pass.Solid }),
    };

    /// <summary>A program that failed to build has id 0 or raylib's default; then the world is not drawn.</summary>
    public bool IsUsable => !_lateFailed && _all.All(p => p.IsUsable);

    /// <summary>Every program built so far.</summary>
    public IReadOnlyList<WorldProgram> Programs => _all;

    /// <summary>
    /// Each of <see cref="Kinds"/>' programs with each pass it is drawn in, the solid pass's first,
    /// then the see-through one's, then added light's.
    /// </summary>
    public IReadOnlyList<(WorldProgram Program, Pass Pass)> WarmUps =>
        _warmUps ??= Kinds.SelectMany(k => k.Passes.Select(pass => (_byKind[k.Kind], pass))).OrderBy(w => w.pass).ToArray();

    private (WorldProgram, Pass)[]? _warmUps;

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
    /// the material's, and gives it back for its instance attribute; null if the material needs a
    /// program that did not build (logged once), and then its batch is not drawn. A batch the
    /// headlight does not reach is drawn without it.
    /// </summary>
    public WorldProgram? Use(Material material, bool outOfLamp = false)
    {
        var kind = ProgramFor(material, _frame.spotOn && !outOfLamp, _frame.spotGlint);
        if (!_byKind.TryGetValue(kind, out var program))
        {
            program = Build(kind);
            if (!program.IsUsable)
            {
                _lateFailed = true;
                Log.Write($"World renderer: the world shader's program for {material} did not build; it is not drawn");
            }
        }
        if (!program.IsUsable) return null;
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

/// <summary>The world's passes: solid things, see-through ones, added light.</summary>
internal enum Pass
{
    Solid,
    SeeThrough,
    Added,
}
