/*
 * Writes an items config with a duplicate id, runs the fixture's start-up load and checks that the
 * error's own text reaches both StartupFailure and the log.
 */
using Velmora.Config;
using Velmora.Core;

namespace Velmora.Tests.config;

public sealed class ConfigStartupTests
{
    [Fact]
    public void A_broken_file_during_start_up_is_shown_as_its_own_message()
    {
        using var f = new ConfigFixture();
        f.Write(RacingGameConfig.ItemsPath, """{"ItemsData": [{"id": 1}, {"id": 1}]}""");
        GameBoot.RegisterScenes(f.Harness.Engine, new GameBootOptions());

        f.Load();

        Assert.Equal("Config/ItemsData: repeated id 1", StartupFailure.Current);
        Assert.Contains("Velmora cannot start: Config/ItemsData: repeated id 1", Log.Lines);
    }
}
