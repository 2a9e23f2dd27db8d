using System.Numerics;
using Velmora.Desktop.World;
using Bounds = Velmora.Engine.World.Bounds;

namespace Velmora.Desktop.Tests;

public sealed class LampReachTests
{
    // A headlight at the renderer's (x-mirrored) (0, 0, 0) pointing along +z with a 62° cone, 55 m of reach.
    private static FrameSettings Lamp(Vector3 glDirection, bool on = true) => new()
    {
        spotOn = on,
        spotPosition = Vector3.Zero,
        spotDirection = Vector3.Normalize(glDirection),
        spotRange = 55f,
        spotCos = MathF.Cos(31f * MathF.PI / 180f),
    };

    [Theory]
    [InlineData(0f, 0f, 20f, 2f, 2f, 2f, false)] // in the beam
    [InlineData(0f, 0f, 70f, 2f, 2f, 2f, true)] // beyond its reach
    [InlineData(0f, 0f, 56f, 4f, 4f, 4f, false)] // its near end within reach
    [InlineData(0f, 0f, -5f, 2f, 2f, 2f, true)] // behind the lamp
    [InlineData(0f, 0f, -0.5f, 2f, 2f, 2f, false)] // round the lamp itself
    [InlineData(20f, 0f, 10f, 2f, 2f, 2f, true)] // beside the cone
    [InlineData(20f, 0f, 10f, 30f, 30f, 30f, false)] // beside it, but large enough to reach in
    [InlineData(0f, 12f, 20f, 2f, 2f, 2f, false)] // above the axis, still inside the cone
    [InlineData(-260f, -0.8f, 24f, 400f, 0.1f, 48f, true)] // far land beside the road: its sphere would take in the lamp
    [InlineData(-33.5f, -0.8f, 24f, 53f, 0.1f, 48f, false)] // the land near the road, lit ahead
    [InlineData(250f, -0.8f, 0f, 400f, 0.1f, 48f, true)] // land beside the lamp, within reach but clear of the cone's side
    [InlineData(30f, 0f, 20f, 4f, 4f, 40f, true)] // a long box along the cone's side, which its sphere would reach into
    [InlineData(0f, 0f, -30f, 100f, 2f, 40f, true)] // a wide box wholly behind the lamp, its sphere reaching past it
    [InlineData(0f, 0f, -30f, 100f, 2f, 60.4f, false)] // the same reaching 0.2 m ahead of the lamp
    public void A_box_is_left_out_only_where_the_beam_cannot_reach_it(float x, float y, float z, float width, float height, float length, bool misses)
    {
        var box = new Bounds(new Vector3(x, y, z), new Vector3(width, height, length));

        Assert.Equal(misses, new LampReach(Lamp(Vector3.UnitZ)).Misses(box));
    }

    [Fact]
    public void Without_a_headlight_nothing_is_left_out()
    {
        Assert.False(new LampReach(Lamp(Vector3.UnitZ, on: false)).Misses(new Bounds(new Vector3(0f, 0f, -500f), Vector3.One)));
    }

    [Fact]
    public void The_lamp_is_taken_back_from_the_renderers_mirrored_space()
    {
        // Turned toward the renderer's +x is the world's -x.
        var lamp = new LampReach(Lamp(new Vector3(0.5f, 0f, 1f)));

        Assert.False(lamp.Misses(new Bounds(new Vector3(-10f, 0f, 20f), Vector3.One)));
        Assert.True(lamp.Misses(new Bounds(new Vector3(10f, 0f, 20f), Vector3.One)));
    }

    // What is left out must hold no point the shader would light: within reach and inside the cone.
    // Boxes about the beam's size, and long flat ones like stretches of land (sizes spread about a middle).
    [Theory]
    [InlineData(20f, 20f, 20f, 20.5f, 20.5f, 20.5f, 7, 500)]
    [InlineData(200f, 1f, 60f, 200.5f, 1.1f, 61f, 11, 500)]
    public void No_point_of_a_box_left_out_is_lit(float spreadX, float spreadY, float spreadZ, float middleX, float middleY, float middleZ, int seed, int leastLeftOut)
    {
        var settings = Lamp(new Vector3(0.3f, -0.2f, 1f));
        var lamp = new LampReach(settings);
        var position = new Vector3(-settings.spotPosition.X, settings.spotPosition.Y, settings.spotPosition.Z);
        var direction = new Vector3(-settings.spotDirection.X, settings.spotDirection.Y, settings.spotDirection.Z);
        var random = new Random(seed);
        var leftOut = 0;
        for (var i = 0; i < 4000; i++)
        {
            var centre = new Vector3(Next(random, 80f), Next(random, 30f), Next(random, 80f));
            var size = new Vector3(Next(random, spreadX), Next(random, spreadY), Next(random, spreadZ)) + new Vector3(middleX, middleY, middleZ);
            var box = new Bounds(centre, size);
            if (!lamp.Misses(box)) continue;
            leftOut++;
            // The point nearest the lamp, then points all through the box.
            Assert.False(Lit(Vector3.Clamp(position, box.min, box.max)), $"the nearest point of {box.center} ± {box.extents} is lit");
            for (var p = 0; p < 200; p++)
            {
                var point = box.min + box.size * new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
                Assert.False(Lit(point), $"{point} in {box.center} ± {box.extents} is lit");
            }
        }
        Assert.InRange(leftOut, leastLeftOut, 3900);

        bool Lit(Vector3 point)
        {
            var to = point - position;
            return to.Length() < settings.spotRange && Vector3.Dot(Vector3.Normalize(to), direction) > settings.spotCos;
        }
    }

    private static float Next(Random random, float scale) => (float)(random.NextDouble() * 2.0 - 1.0) * scale;
}
