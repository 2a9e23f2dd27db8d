using System.Numerics;
using Material = Velmora.Engine.World.Material;

namespace Velmora.Desktop.Tests;

public sealed class DrawBatchTests
{
    // Each placement must stay with its own depth through the batch's growth and the sort, or the
    // world would draw a tree where a car should be.
    [Theory]
    [InlineData(new float[] { 3f })]
    [InlineData(new float[] { 40f, 5f, 12f, 5f, 0.5f })]
    [InlineData(new float[] { 9f, 8f, 7f, 6f, 5f, 4f, 3f, 2f, 1f, 0f, 19f, 18f, 17f, 16f, 15f, 14f, 13f, 12f, 11f, 10f })]
    public void Instances_come_out_nearest_first_each_with_its_own_placement(float[] depths)
    {
        var batch = new DrawBatch(default, new Material("Road", Velmora.Engine.World.Color.white));
        foreach (var depth in depths) batch.Add(Matrix4x4.CreateTranslation(0f, 0f, depth), depth);

        batch.SortNearestFirst();

        Assert.Equal(depths.Length, batch.count);
        Assert.Equal(depths.Order(), batch.transforms.Take(batch.count).Select(t => t.Translation.Z));
    }
}
