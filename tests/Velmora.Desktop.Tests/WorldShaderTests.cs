using Velmora.Desktop.World;
using BlendMode = Velmora.Engine.World.BlendMode;
using Color = Velmora.Engine.World.Color;
using Material = Velmora.Engine.World.Material;

namespace Velmora.Desktop.Tests;

public sealed class WorldShaderTests
{
    // The smaller programs leave out what a material does not show: a material must get one that
    // still carries what it shows (a wet road its reflection, a car its headlight, a studio's paint
    // the lamp's glint, rain its fading into the fog, snow its round dots), an unlit one (the sky,
    // rain, glows) none of the light whatever the frame, and one without fog only when it takes none.
    [Theory]
    [InlineData(true, 0f, BlendMode.Opaque, 1f, false, false, false, "unlit fog")]
    [InlineData(true, 0f, BlendMode.Opaque, 0f, false, true, true, "unlit")]
    [InlineData(true, 0f, BlendMode.Additive, 0f, false, false, false, "unlit")]
    [InlineData(true, 0f, BlendMode.Additive, 0.6f, false, true, false, "unlit fog added")]
    [InlineData(true, 0f, BlendMode.Transparent, 0.85f, true, false, false, "unlit fog dots")]
    [InlineData(true, 0.8f, BlendMode.Opaque, 1f, false, true, true, "unlit fog")]
    [InlineData(false, 0f, BlendMode.Opaque, 1f, false, false, false, "lit fog")]
    [InlineData(false, 0f, BlendMode.Opaque, 0f, false, false, true, "lit fog")]
    [InlineData(false, 0f, BlendMode.Opaque, 1f, false, true, true, "lit spot fog")]
    [InlineData(false, 0.3f, BlendMode.Opaque, 1f, false, false, true, "lit gloss fog")]
    [InlineData(false, 0f, BlendMode.Transparent, 0.6f, false, true, false, "lit spot fog")]
    [InlineData(false, 0.3f, BlendMode.Opaque, 1f, false, true, false, "lit spot gloss fog")]
    [InlineData(false, 0.3f, BlendMode.Opaque, 1f, false, true, true, "lit spot gloss glint fog")]
    [InlineData(false, 0f, BlendMode.Additive, 1f, false, false, false, "lit fog added")]
    [InlineData(false, 0f, BlendMode.Transparent, 1f, true, true, false, "lit spot fog dots")]
    public void Each_material_gets_the_program_that_carries_what_it_shows(bool unlit, float sheen, BlendMode blend, float fogAmount, bool roundDots,
        bool headlight, bool glint, string carries)
    {
        var material = new Material("Test", Color.white) { unlit = unlit, sheen = sheen, blend = blend, fogAmount = fogAmount, roundDots = roundDots };

        var kind = WorldShader.ProgramFor(material, headlight, glint);

        Assert.Equal(carries, Describe(kind));
    }

    // Each kind the game's materials ask for is built with the shader and its pixel code compiled in
    // the loading second for the passes it is drawn in; only an unforeseen material builds one later.
    [Theory]
    [InlineData(true, BlendMode.Opaque, 0f, false, false, 0)]
    [InlineData(true, BlendMode.Additive, 0f, false, false, 2)]
    [InlineData(true, BlendMode.Transparent, 0f, false, false, 1)]
    [InlineData(true, BlendMode.Additive, 1f, false, false, 2)]
    [InlineData(true, BlendMode.Transparent, 0.8f, false, false, 1)]
    [InlineData(true, BlendMode.Transparent, 0.85f, true, false, 1)]
    [InlineData(false, BlendMode.Opaque, 1f, false, true, 0)]
    [InlineData(false, BlendMode.Transparent, 0.6f, false, true, 1)]
    public void The_game_s_materials_are_drawn_with_programs_built_and_compiled_ahead(bool unlit, BlendMode blend, float fogAmount, bool roundDots,
        bool headlight, int pass)
    {
        var material = new Material("Test", Color.white) { unlit = unlit, blend = blend, fogAmount = fogAmount, roundDots = roundDots };

        var kind = WorldShader.ProgramFor(material, headlight, glint: false);

        Assert.Contains(WorldShader.Kinds, k => k.Kind == kind && k.Passes.Contains((Pass)pass));
    }

    private static string Describe(ProgramKind kind) => string.Join(" ", new[]
    {
        kind.Lit ? "lit" : "unlit", kind.Spot ? "spot" : null, kind.Gloss ? "gloss" : null, kind.Glint ? "glint" : null,
        kind.Fog ? "fog" : null, kind.Added ? "added" : null, kind.Dots ? "dots" : null,
    }.Where(w => w != null));
}
