namespace Velmora.Desktop.Tests;

/// <summary>
/// Text drawn from one-byte atlases in a real window: the glyphs light up over the card and the card
/// shows between them. Read the wrong way round, the atlas would draw each glyph's cell as a black
/// box (its channel as gray, alpha full) or nothing at all (alpha empty).
/// </summary>
public sealed class AlphaAtlasWindowTests
{
    // The settings card's title and its first label, and the share of their box that is lit stroke.
    public static readonly TheoryData<string, int, int, int, int, float> Texts = new()
    {
        { "title Settings", 550, 60, 730, 102, 0.10f },
        { "label Sound effects", 280, 120, 440, 148, 0.03f },
    };

    [WindowTheory]
    [MemberData(nameof(Texts))]
    public void Text_from_one_byte_atlases_draws_its_glyphs_over_the_card(string text, int left, int top, int right, int bottom, float lit)
    {
        using var temp = new TempFolder();
        var screenshot = temp.File("settings.png");

        var result = DesktopProcess.RunReaching("ShowOnStart: showing settings",
            "--quit-after", "5", "--screenshot", screenshot, "--data-dir", temp.File("data"), "--offline", "--show", "settings");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains("Fonts: atlases hold one byte a pixel, read as alpha", result.Output);
        var pixels = DialogWindowTests.Read(screenshot);
        int bright = 0, black = 0, all = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var c = pixels[y * 1280 + x];
                all++;
                if (0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 200f) bright++;
                if (Math.Max(c.R, Math.Max(c.G, c.B)) < 14) black++;
            }
        Assert.True(bright > lit * all, $"{text}: {bright} of {all} pixels lit, the glyphs are missing");
        Assert.True(black < 0.01f * all, $"{text}: {black} of {all} pixels black, the glyphs' cells are drawn as boxes");
    }

    [Theory]
    [InlineData(new byte[] { 255, 0, 255, 128, 255, 255 }, new byte[] { 0, 128, 255 })]
    [InlineData(new byte[] { 255, 7 }, new byte[] { 7 })]
    [InlineData(new byte[0], new byte[0])]
    public void A_gray_and_alpha_atlas_keeps_its_alpha_alone(byte[] grayAlpha, byte[] alpha)
    {
        var kept = new byte[alpha.Length];

        Velmora.Desktop.Rendering.AlphaTextures.CopyAlpha(grayAlpha, kept);

        Assert.Equal(alpha, kept);
    }
}
