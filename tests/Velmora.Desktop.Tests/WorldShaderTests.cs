using Velmora.Desktop.World;
using Color = Velmora.Engine.World.Color;
using Material = Velmora.Engine.World.Material;

namespace Velmora.Desktop.Tests;

public sealed class WorldShaderTests
{
    // The smaller programs leave the headlight, the gloss and the glint out: a material must get one
    // that still carries what it shows (a wet road its reflection, a car its headlight, a studio's
    // paint the lamp's glint), and an unlit one (the sky, rain, glows) none of the light at all,
    // whatever the frame.
    [Theory]
    [InlineData(true, 0f, false, false, false, false, false, false)]
    [InlineData(true, 0.8f, true, true, false, false, false, false)]
    [InlineData(false, 0f, false, false, true, false, false, false)]
    [InlineData(false, 0f, false, true, true, false, false, false)]
    [InlineData(false, 0.3f, false, true, true, false, true, false)]
    [InlineData(false, 0f, true, true, true, true, false, false)]
    [InlineData(false, 0.3f, true, false, true, true, true, false)]
    [InlineData(false, 0.3f, true, true, true, true, true, true)]
    public void Each_material_gets_the_program_that_carries_what_it_shows(bool unlit, float sheen, bool headlight, bool glint,
        bool lit, bool spot, bool gloss, bool withGlint)
    {
        var material = new Material("Test", Color.white) { unlit = unlit, sheen = sheen };

        var kind = WorldShader.Kinds[WorldShader.ProgramFor(material, headlight, glint)];

        Assert.Equal((lit, spot, gloss, withGlint), kind);
    }
}
