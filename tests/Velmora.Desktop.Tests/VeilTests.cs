using System.Numerics;

namespace Velmora.Desktop.Tests;

public sealed class VeilTests
{
    private static Vector3 Through(Vector4 veil, Vector3 colour) => colour * (1f - veil.W) + new Vector3(veil.X, veil.Y, veil.Z) * veil.W;

    // Two dims stacked (a message over the results, a dialog over the pause menu) folded into one
    // tint must darken what is under both exactly as the two drawn one over the other do.
    [Theory]
    [InlineData(0.02f, 0.03f, 0.05f, 0.69f, 0.02f, 0.03f, 0.05f, 0.69f)]
    [InlineData(0.02f, 0.03f, 0.05f, 0.69f, 1f, 1f, 1f, 0.2f)]
    [InlineData(0.5f, 0.1f, 0.9f, 0.01f, 0f, 0f, 0f, 0.99f)]
    [InlineData(0.3f, 0.3f, 0.3f, 0f, 0.7f, 0.2f, 0.1f, 0.5f)]
    [InlineData(0.3f, 0.3f, 0.3f, 0.4f, 0.7f, 0.2f, 0.1f, 0f)]
    public void Two_veils_fold_into_one_that_darkens_as_both_do(float r1, float g1, float b1, float a1, float r2, float g2, float b2, float a2)
    {
        var under = new Vector4(r1, g1, b1, a1);
        var over = new Vector4(r2, g2, b2, a2);
        var both = VeilShader.Over(over, under);
        foreach (var colour in new[] { Vector3.Zero, Vector3.One, new Vector3(1f, 0.48f, 0.1f), new Vector3(0.2f, 0.6f, 0.3f) })
        {
            var expected = Through(over, Through(under, colour));
            var folded = Through(both, colour);
            Assert.True(Vector3.Distance(expected, folded) < 1e-5f, $"{colour} under {under} and {over}: {folded}, not {expected}");
        }
    }

    [Fact]
    public void Two_veils_that_cover_nothing_fold_into_one_that_covers_nothing()
    {
        Assert.Equal(0f, VeilShader.Over(new Vector4(1f, 1f, 1f, 0f), new Vector4(0.5f, 0.5f, 0.5f, 0f)).W);
    }
}
