using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests;

public sealed class IdleFontSizeTests
{
    private const long Limit = 20_000;

    // Sizes are keyed as the font library keys them: twice the size, plus one for bold. Each case
    // gives when sizes were last drawn (ms), the sweep's time, and the sizes it frees.
    public static TheoryData<string, long, int[]> Cases() => new()
    {
        // Drawn within the limit: kept.
        { "60@0 24@0", 19_999, [] },
        // Undrawn past the limit, but the regular face's last drawn size stays.
        { "60@0 24@5000", 25_000, [60] },
        // The face drawn last is kept even when every size of it is idle; ties keep the larger size.
        { "60@0 48@0", 40_000, [48] },
        // Faces are apart: a bold size (odd key) is not the regular face's latest.
        { "60@0 61@0 24@30000 25@30000", 30_000, [60, 61] },
        { "60@0 61@0 24@30000", 30_000, [60] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_size_undrawn_for_the_limit_is_freed_unless_it_is_its_faces_last(string drawn, long now, int[] freed)
    {
        var idle = new IdleSizes(Limit);
        foreach (var entry in drawn.Split(' '))
        {
            var parts = entry.Split('@');
            idle.Drawn(int.Parse(parts[0]), long.Parse(parts[1]));
        }

        Assert.Equal(freed, (idle.Sweep(now) ?? new List<int>()).Order().ToArray());
    }

    [Fact]
    public void A_freed_size_is_forgotten_and_a_sweep_looks_at_most_once_a_second()
    {
        var idle = new IdleSizes(Limit);
        idle.Drawn(60, 0);
        idle.Drawn(24, 25_000);

        Assert.Equal(new[] { 60 }, idle.Sweep(25_000));
        idle.Drawn(40, 0);
        Assert.Null(idle.Sweep(25_999));
        Assert.Equal(new[] { 40 }, idle.Sweep(26_000));
        Assert.Null(idle.Sweep(27_000));
        // A size made again after it was freed counts from its new drawing, and is now the face's last.
        idle.Drawn(60, 27_500);
        Assert.Equal(new[] { 24 }, idle.Sweep(47_000));
        Assert.Null(idle.Sweep(90_000));
    }
}
