using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests;

public sealed class WindowLibrariesTests
{
    private const string Debian = "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so";
    private const string Fedora = "/usr/lib64/dri/swrast_dri.so";
    private const string Asked = "/opt/mesa/dri/swrast_dri.so";

    // The software renderer's driver is loaded ahead only where Mesa will load it: forced by the
    // environment, or with no GPU to render on. With a GPU its driver is another, and loading the
    // software one would map a large library the game never uses.
    [Theory]
    [InlineData("1", false, null, Debian)]
    [InlineData("true", true, null, Debian)]
    [InlineData("1", true, null, Debian)]
    [InlineData(null, false, null, Debian)]
    [InlineData(null, true, null, null)]
    [InlineData("0", true, null, null)]
    [InlineData("false", true, null, null)]
    [InlineData("0", false, null, Debian)]
    [InlineData("1", false, "/opt/mesa/dri", Asked)]
    [InlineData("1", false, "/nowhere:/opt/mesa/dri", Asked)]
    [InlineData("1", false, "/nowhere", null)]
    public void The_software_driver_is_loaded_only_where_mesa_will_use_it(string? forced, bool gpu, string? driversPath, string? expected)
    {
        var files = new HashSet<string> { Debian, Asked };
        string? Environment(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => forced,
            "LIBGL_DRIVERS_PATH" => driversPath,
            _ => null,
        };

        Assert.Equal(expected, WindowLibraries.SoftwareDriver(Environment, () => gpu, files.Contains));
    }

    [Fact]
    public void The_driver_is_looked_for_in_each_distribution_s_folder()
    {
        Assert.Equal(Fedora, WindowLibraries.SoftwareDriver(_ => null, () => false, path => path == Fedora));
        Assert.Null(WindowLibraries.SoftwareDriver(_ => null, () => false, _ => false));
    }

    [Fact]
    public async Task What_follows_the_loading_runs_and_its_answer_or_fault_ends_the_task()
    {
        Assert.True(await WindowLibraries.LoadThen(() => true));
        Assert.False(await WindowLibraries.LoadThen(() => false));
        var failed = await Assert.ThrowsAsync<InvalidOperationException>(() => WindowLibraries.LoadThen(() => throw new InvalidOperationException("no device")));
        Assert.Equal("no device", failed.Message);
    }
}
