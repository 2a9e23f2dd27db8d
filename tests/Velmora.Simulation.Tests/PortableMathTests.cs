/*
 * Compares PortableMath's float functions with System.Math's double results through Close, over
 * ordinary arguments, and checks the edge cases for exact values.
 */
namespace Velmora.Simulation.Tests;

/// <summary>The simulation's own functions agree with the runtime's to within a float's last bits.</summary>
public sealed class PortableMathTests
{
    /// <summary>
    /// Values around zero, π/4, π/2 and π, then several turns out: -123.456 is almost twenty turns.
    /// </summary>
    public static TheoryData<float> Angles => new() { 0f, 1e-6f, 0.13f, -0.55f, 0.785398f, 0.9f, -1.5707964f, 2.5f, 3.1415927f, -4.2f, 7.9f, 40f, -123.456f };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Sine_and_cosine_match_the_exact_values(float x)
    {
        Close(Math.Sin(x), PortableMath.Sin(x));
        Close(Math.Cos(x), PortableMath.Cos(x));
        // The combined call must equal the separate ones exactly, with no tolerance.
        var (sin, cos) = PortableMath.SinCos(x);
        Assert.Equal(PortableMath.Sin(x), sin);
        Assert.Equal(PortableMath.Cos(x), cos);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.0233f)]
    [InlineData(-1.6f)]
    [InlineData(0.5f)]
    [InlineData(-14f)]
    [InlineData(10f)]
    [InlineData(-80f)]
    [InlineData(80f)]
    public void Exp_matches_the_exact_value(float x) => Close(Math.Exp(x), PortableMath.Exp(x));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.3f, 8f)]
    [InlineData(-2.5f, 8f)]
    [InlineData(5f, 5f)]
    [InlineData(3f, -4f)]
    [InlineData(-3f, -4f)]
    [InlineData(1e-5f, 30f)]
    [InlineData(30f, 1e-5f)]
    public void Atan2_matches_the_exact_value(float y, float x) => Close(Math.Atan2(y, x), PortableMath.Atan2(y, x));

    [Fact]
    public void Edges_give_what_the_step_expects()
    {
        Assert.Equal(0f, PortableMath.Atan2(0f, 0f));
        Assert.Equal(1f, PortableMath.Exp(0f));
        // e^-200 is about 1e-87, below the smallest float, so it becomes 0; e^100 is about 2.7e43,
        // above the largest (3.4e38), so it becomes infinity.
        Assert.Equal(0f, PortableMath.Exp(-200f));
        Assert.True(float.IsPositiveInfinity(PortableMath.Exp(100f)));
        Assert.True(float.IsNaN(PortableMath.Sin(float.NaN)));
    }

    /// <summary>Within two float ulps of the true value (or 1e-7 absolute near zero).</summary>
    private static void Close(double exact, float got)
    {
        // The gap to the next float scales with the value: at 1 it is about 1.19e-7, which allows
        // 2.4e-7. Near 0 the gap all but vanishes and 1e-7 takes over.
        var tolerance = Math.Max(2.0 * Math.Abs(MathF.BitIncrement((float)exact) - (float)exact), 1e-7);
        Assert.True(Math.Abs(got - exact) <= tolerance, $"got {got:R}, exact {exact:R}");
    }
}
