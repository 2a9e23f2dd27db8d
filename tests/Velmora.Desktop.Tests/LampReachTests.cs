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
    [InlineData(0f, 0f, 20f, 1f, false)] // in the beam
    [InlineData(0f, 0f, 70f, 1f, true)] // beyond its reach
    [InlineData(0f, 0f, 56f, 2f, false)] // its near end within reach
    [InlineData(0f, 0f, -5f, 1f, true)] // behind the lamp
    [InlineData(0f, 0f, -0.5f, 1f, false)] // round the lamp itself
    [InlineData(20f, 0f, 10f, 1f, true)] // beside the cone
    [InlineData(20f, 0f, 10f, 15f, false)] // beside it, but large enough to reach in
    [InlineData(0f, 12f, 20f, 1f, false)] // above the axis, still inside the cone
    public void A_box_is_left_out_only_where_the_beam_cannot_reach_it(float x, float y, float z, float half, bool misses)
    {
        var box = new Bounds(new Vector3(x, y, z), new Vector3(half * 2f));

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
    [Fact]
    public void No_point_of_a_box_left_out_is_lit()
    {
        var settings = Lamp(new Vector3(0.3f, -0.2f, 1f));
        var lamp = new LampReach(settings);
        var position = new Vector3(-settings.spotPosition.X, settings.spotPosition.Y, settings.spotPosition.Z);
        var direction = new Vector3(-settings.spotDirection.X, settings.spotDirection.Y, settings.spotDirection.Z);
        var random = new Random(7);
        var leftOut = 0;
        for (var i = 0; i < 4000; i++)
        {
            var centre = new Vector3(Next(random, 80f), Next(random, 30f), Next(random, 80f));
            var size = new Vector3(Next(random, 20f), Next(random, 20f), Next(random, 20f)) + new Vector3(20.5f);
            var box = new Bounds(centre, size);
            if (!lamp.Misses(box)) continue;
            leftOut++;
            for (var p = 0; p < 200; p++)
            {
                var point = box.min + box.size * new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
                var to = point - position;
                var lit = to.Length() < settings.spotRange && Vector3.Dot(Vector3.Normalize(to), direction) > settings.spotCos;
                Assert.False(lit, $"{point} in {box.center} ± {box.extents} is lit");
            }
        }
        Assert.InRange(leftOut, 500, 3900);
    }

    private static float Next(Random random, float scale) => (float)(random.NextDouble() * 2.0 - 1.0) * scale;
}
