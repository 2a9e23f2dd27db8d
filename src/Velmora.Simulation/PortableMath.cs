namespace Velmora.Simulation;

/// <summary>
/// The sine, cosine, exponential and arc tangent the simulation steps with. The runtime's own
/// functions may round differently in the last bit on another OS, CPU or runtime version, and one
/// bit is enough for a replay to drift; these are built from additions, multiplications, divisions
/// and square roots in double precision, which IEEE 754 fixes exactly, so every machine gets the
/// same float back. They are accurate to about one float ulp.
/// </summary>
public static class PortableMath
{
    public const float PI = 3.14159265f;

    private const double HalfPi = 1.5707963267948966;
    private const double TwoOverPi = 0.63661977236758134;

    // π/2 split so that n·PiOver2High is exact for the quadrant counts a simulation ever sees.
    private const double PiOver2High = 1.5707963267341256;
    private const double PiOver2Low = 6.077100506506192e-11;
    private const double Ln2 = 0.69314718055994531;
    private const double Log2E = 1.4426950408889634;

    public static float Sin(float x)
    {
        var r = Reduce(x, out var quadrant);
        return (float)((quadrant & 3) switch
        {
            0 => SinPoly(r),
            1 => CosPoly(r),
            2 => -SinPoly(r),
            _ => -CosPoly(r),
        });
    }

    public static float Cos(float x)
    {
        var r = Reduce(x, out var quadrant);
        return (float)((quadrant & 3) switch
        {
            0 => CosPoly(r),
            1 => -SinPoly(r),
            2 => -CosPoly(r),
            _ => SinPoly(r),
        });
    }

    public static (float Sin, float Cos) SinCos(float x)
    {
        var r = Reduce(x, out var quadrant);
        var s = SinPoly(r);
        var c = CosPoly(r);
        return (quadrant & 3) switch
        {
            0 => ((float)s, (float)c),
            1 => ((float)c, (float)-s),
            2 => ((float)-s, (float)-c),
            _ => ((float)-c, (float)s),
        };
    }

    public static float Exp(float x)
    {
        if (float.IsNaN(x)) return x;
        if (x > 88.8f) return float.PositiveInfinity;
        if (x < -104f) return 0f;
        var n = Math.Floor(x * Log2E + 0.5);
        var r = x - n * Ln2;
        // Taylor series of e^r for |r| ≤ ln2/2: the terms past r^11 are below double rounding.
        var sum = 1.0;
        var term = 1.0;
        for (var k = 1; k <= 12; k++)
        {
            term = term * r / k;
            sum += term;
        }
        return (float)(sum * TwoTo((int)n));
    }

    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        if (x == 0f && y == 0f) return 0f;
        double a;
        var ax = Math.Abs((double)x);
        var ay = Math.Abs((double)y);
        a = ay <= ax ? Atan(ay / ax) : HalfPi - Atan(ax / ay);
        if (x < 0f) a = Math.PI - a;
        return (float)(y < 0f ? -a : a);
    }

    /// <summary>Arc tangent of t in [0, 1]: two half-angle steps bring it under 0.2, where the series is short.</summary>
    private static double Atan(double t)
    {
        t /= 1.0 + Math.Sqrt(1.0 + t * t);
        t /= 1.0 + Math.Sqrt(1.0 + t * t);
        var t2 = t * t;
        var sum = 0.0;
        for (var k = 19; k >= 1; k -= 2) sum = 1.0 / k - t2 * sum;
        return 4.0 * t * sum;
    }

    /// <summary>x minus the nearest multiple of π/2, and which multiple it was.</summary>
    private static double Reduce(float x, out long quadrant)
    {
        var n = Math.Floor(x * TwoOverPi + 0.5);
        quadrant = (long)n;
        return x - n * PiOver2High - n * PiOver2Low;
    }

    private static double SinPoly(double r)
    {
        var r2 = r * r;
        return r * (1.0 - r2 / 6.0 * (1.0 - r2 / 20.0 * (1.0 - r2 / 42.0 * (1.0 - r2 / 72.0 * (1.0 - r2 / 110.0 * (1.0 - r2 / 156.0))))));
    }

    private static double CosPoly(double r)
    {
        var r2 = r * r;
        return 1.0 - r2 / 2.0 * (1.0 - r2 / 12.0 * (1.0 - r2 / 30.0 * (1.0 - r2 / 56.0 * (1.0 - r2 / 90.0 * (1.0 - r2 / 132.0 * (1.0 - r2 / 182.0))))));
    }

    private static double TwoTo(int n) => n switch
    {
        > 1023 => double.PositiveInfinity,
        < -1022 => 0.0,
        _ => BitConverter.Int64BitsToDouble((long)(n + 1023) << 52),
    };
}
