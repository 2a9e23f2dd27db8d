/*
 * Covers the small helpers for scene objects, random numbers, id pools and drawn lines. The random
 * tests run under an engine with a fixed seed, so their results repeat, and they check either
 * exact outcomes or statistical bounds over many draws. The object tests build a little tree or a
 * line, and step the engine where destruction or elapsed game time has to take effect.
 */
using System.Numerics;
using Assets.Scripts.common;
using Velmora.Engine.Testing;

namespace Velmora.Tests.ui;

public sealed class UtilityTests
{
    /// <summary>
    /// The root's children are a, b and a again, at indexes 0, 1 and 2, with deep under the first
    /// a. This gives both a repeated name and a name that exists only one level too far down.
    /// </summary>
    private static GameObject Tree()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root);
        new GameObject("deep", a);
        new GameObject("b", root);
        new GameObject("a", root);
        return root;
    }

    // Only direct children count, names match exactly, and the first of equal names is found.
    [Theory]
    [InlineData("a", 0)]
    [InlineData("b", 1)]
    [InlineData("deep", -1)]
    [InlineData("A", -1)]
    [InlineData("", -1)]
    public void A_child_is_found_by_its_exact_name_among_the_direct_children(string name, int index)
    {
        using var h = new EngineHarness();
        var root = Tree();
        Assert.Same(index < 0 ? null : root.Children[index], CommonUtil.getChildByName(root, name));
        Assert.Null(CommonUtil.getChildByName(null, name));
    }

    [Fact]
    public void Removing_all_children_destroys_each_with_its_own_children_and_keeps_the_parent()
    {
        using var h = new EngineHarness();
        var root = Tree();
        // Fetched before the removal, because afterwards the root no longer leads to it.
        var deep = root.Children[0].Children[0];
        CommonUtil.removeAllChildren(root);
        h.Step();
        Assert.Empty(root.Children);
        Assert.True(deep.isDestroyed);
        Assert.False(root.isDestroyed);
    }

    [Fact]
    public void A_weighted_pick_never_takes_a_zero_weight_and_takes_the_others_in_proportion()
    {
        using var h = new EngineHarness(seed: 7);
        // The ranges do not touch, so the drawn value alone tells which entry was picked. The
        // weights are 1, 0 and 3.
        var confs = new[] { new RandConf(1, 0f, 1f), new RandConf(0, 10f, 11f), new RandConf(3, 20f, 21f) };
        int first = 0, second = 0, third = 0;
        for (var i = 0; i < 40_000; i++)
        {
            var v = RandomUtil.rand(confs);
            if (v is >= 0f and <= 1f) first++;
            else if (v is >= 10f and <= 11f) second++;
            else if (v is >= 20f and <= 21f) third++;
            else Assert.Fail($"{v} is in no range");
        }
        Assert.Equal(0, second);
        // Weights of 3 to 1 put about 30,000 of the 40,000 picks in the third range and 10,000 in
        // the first, a ratio near 3.
        Assert.InRange(third / (double)first, 2.8, 3.2);
    }

    [Fact]
    public void The_value_of_a_pick_is_drawn_between_both_bounds_and_a_point_range_gives_its_point()
    {
        using var h = new EngineHarness(seed: 3);
        Assert.Equal(5f, RandomUtil.rand(new[] { new RandConf(2, 5f, 5f) }));
        var values = Enumerable.Range(0, 5_000).Select(_ => RandomUtil.rand(new[] { new RandConf(1, -2f, 2f) })).ToArray();
        Assert.All(values, v => Assert.InRange(v, -2f, 2f));
        // The outer 0.1 at each end is 2.5 % of a range 4 wide, so about 125 of 5,000 even draws
        // should land there. Missing either end would mean the range is cut short.
        Assert.True(values.Min() < -1.9f && values.Max() > 1.9f);
        // Nothing to pick from: callers must pass a positive weight; the answer is then 0.
        Assert.Equal(0f, RandomUtil.rand(Array.Empty<RandConf>()));
        Assert.Equal(0f, RandomUtil.rand(new[] { new RandConf(0, 4f, 5f) }));
    }

    [Fact]
    public void Normal_numbers_have_the_asked_mean_and_spread()
    {
        using var h = new EngineHarness(seed: 11);
        var values = Enumerable.Range(0, 50_000).Select(_ => (double)RandomUtil.normalRand(10f, 2f)).ToArray();
        var mean = values.Average();
        var sd = Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Length);
        // The mean of 50,000 draws with a spread of 2 has a standard error of about 0.009, so 0.05
        // either way leaves ample room.
        Assert.InRange(mean, 9.95, 10.05);
        Assert.InRange(sd, 1.95, 2.05);
        // About 68.3 % of a normal distribution lies within one standard deviation, here between 8
        // and 12. Mean and spread alone would also fit other shapes.
        Assert.InRange(values.Count(v => Math.Abs(v - 10) < 2) / (double)values.Length, 0.67, 0.70);
    }

    // Sattolo's shuffle leaves no index in place; the smallest totals have only these answers.
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 1, 0 })]
    public void Small_shuffles_have_one_answer(int total, int[] expected)
    {
        using var h = new EngineHarness();
        Assert.Equal(expected, RandomUtil.SuffleArray(total, 99));
    }

    [Fact]
    public void A_shuffle_is_one_cycle_through_every_index_and_three_give_both_cycles()
    {
        using var h = new EngineHarness(seed: 5);
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++) seen.Add(string.Join(",", RandomUtil.SuffleArray(3, 0)));
        // Three indexes allow only these two full cycles, and the set removes repeats. Any shuffle
        // that left an index in place would add a third string.
        Assert.Equal(new[] { "1,2,0", "2,0,1" }, seen.Order());

        var big = RandomUtil.SuffleArray(50, 0);
        // Establishes that the array holds each index once. The walk below depends on it, since
        // only then is it certain to come back to 0.
        Assert.Equal(Enumerable.Range(0, 50), big.Order());
        var steps = 0;
        var at = 0;
        // Follows the indexes from 0 until it returns there. Taking all 50 steps means one single
        // cycle; several smaller cycles would end the walk early.
        do { at = big[at]; steps++; } while (at != 0);
        Assert.Equal(50, steps);
    }

    [Fact]
    public void A_pool_hands_out_each_free_id_once_then_empty_and_takes_ids_back()
    {
        using var h = new EngineHarness();
        var pool = new ID_Pool(3);
        // The ids are sorted before comparing, as the order in which the pool hands them out is
        // not part of the rule.
        var got = new[] { pool.allocateID(), pool.allocateID(), pool.allocateID() };
        Assert.Equal(new[] { 0, 1, 2 }, got.Order());
        Assert.Equal(ID_Pool.EMPTY, pool.allocateID());

        pool.addID(1);
        // Returning an id that is already free adds nothing; a second entry would let the same id
        // be handed out twice.
        pool.addID(1);
        Assert.Equal(new[] { 1 }, pool.idList);
        Assert.Equal(1, pool.allocateID());

        var other = new ID_Pool(4);
        other.removeID(2);
        // Removing an id the pool does not hold is ignored, while adding 7 is accepted although
        // the pool began with 0 to 3.
        other.removeID(9);
        other.addID(7);
        Assert.Equal(new[] { 0, 1, 3, 7 }, other.idList);
    }

    [Fact]
    public void A_drawn_line_carries_its_points_colours_and_widths_and_goes_after_its_game_time()
    {
        using var h = new EngineHarness();
        var points = new[] { new Vector3(0, 1, 0), new Vector3(0, 1, 10), new Vector3(3, 1, 20) };
        var line = CommonUtil.DrawLine(points, Color.red, Color.blue, 0.5f, 0.1f, 2f);
        // A lifetime of 0 means no time limit: this line is still there after more than 30 seconds
        // at the end.
        var kept = CommonUtil.DrawLine(points, Color.white, Color.white, 0.2f, 0.2f, 0f);
        var renderer = line.GetComponent<LineRenderer>()!;
        h.Step();

        Assert.Equal(points, Enumerable.Range(0, renderer.positionCount).Select(renderer.GetPosition));
        Assert.Equal((Color.red, Color.blue, 0.5f, 0.1f, 18), (renderer.startColor, renderer.endColor, renderer.startWidth, renderer.endWidth, renderer.numCapVertices));
        Assert.Equal((CommonUtil.LineShader, BlendMode.Transparent), (renderer.sharedMaterial!.name, renderer.sharedMaterial.blend));
        Assert.Contains(renderer, GameEngine.Current.Registry<LineRenderer>());

        // Frozen game time holds the line on screen.
        Time.timeScale = 0f;
        // Five seconds exceed the lifetime of 2, but with a time scale of 0 none of them count.
        h.StepSeconds(5f);
        Assert.False(line.isDestroyed);
        Time.timeScale = 1f;
        // Together with the single step taken earlier this stays just under 2 seconds of game
        // time, and the 0.2 that follows carries it past.
        h.StepSeconds(1.9f);
        Assert.False(line.isDestroyed);
        h.StepSeconds(0.2f);
        Assert.True(line.isDestroyed);
        Assert.DoesNotContain(renderer, GameEngine.Current.Registry<LineRenderer>());
        h.StepSeconds(30f);
        Assert.False(kept.isDestroyed);
    }
}
