using Velmora.Desktop.World;

namespace Velmora.Desktop.Tests;

public sealed class InstanceBufferTests
{
    // The buffer is kept between frames: a frame that fits keeps it as it is, one that does not
    // remakes it at least twice as large, so a growing scene remakes it only a few times.
    [Theory]
    [InlineData(1, 0, 256)]
    [InlineData(256, 0, 256)]
    [InlineData(257, 0, 512)]
    [InlineData(10, 512, 512)]
    [InlineData(512, 512, 512)]
    [InlineData(513, 512, 1024)]
    [InlineData(5000, 512, 8192)]
    [InlineData(0, 0, 0)]
    public void A_frame_that_fits_keeps_the_buffer_and_one_that_does_not_doubles_it(int needed, int capacity, int expected) =>
        Assert.Equal(expected, InstanceBuffer.CapacityFor(needed, capacity));
}
