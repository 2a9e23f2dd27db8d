/*
 * Checks how loading the configuration fails: which message the ConfigurationException carries and
 * what state is left behind. Each test starts from the valid files of ConfigFixture, spoils one of
 * them and runs the frame that reads them. Because the other four stay valid, the reported fault
 * must come from the spoiled file.
 */
using Velmora.Config;

namespace Velmora.Tests.config;

public sealed class ConfigFailureTests
{
    [Theory]
    [InlineData(RacingGameConfig.LevelsPath, "{\n  \"LevelData\": [\n    {\"id\": 1},\n    {\"id\": 2,,}\n  ]\n}", "Config/LevelsData: not valid JSON (line 4, column 14): ',' is an invalid start of a property name. Expected a '\"'.")]
    [InlineData(RacingGameConfig.LevelsPath, "", "Config/LevelsData: not valid JSON (line 1, column 1): ")]
    [InlineData(RacingGameConfig.LevelsPath, """{"Levels": []}""", "Config/LevelsData: no \"LevelData\" array at the root")]
    [InlineData(RacingGameConfig.LevelsPath, """[1, 2]""", "Config/LevelsData: the file must be one JSON object with the key \"LevelData\"")]
    [InlineData(RacingGameConfig.LevelsPath, """{"LevelData": [{"id": 1}, {"id": 2, "time": "60"}]}""", "Config/LevelsData: record 2 of \"LevelData\": \"time\" is not a 32-bit integer (found \"60\")")]
    [InlineData(RacingGameConfig.LevelsPath, """{"LevelData": [{"id": 1, "collect": [[51]]}]}""", "Config/LevelsData: record 1 of \"LevelData\": \"collect\" entry 1 is not a [target code, count] pair (found [51])")]
    [InlineData(RacingGameConfig.AvatarsPath, """{"AvatarsData": [{"id": 1, "price": 2.5}]}""", "Config/AvatarsData: record 1 of \"AvatarsData\": \"price\" is not a 32-bit integer (found 2.5)")]
    [InlineData(RacingGameConfig.EnvsPath, """{"EnvsData": [{"id": 3}, {"id": 1}, {"id": 3}]}""", "Config/EnvsData: repeated id 3")]
    [InlineData(RacingGameConfig.AchievesPath, """{"AchievesData": [7]}""", "Config/AchievesData: record 1 of \"AchievesData\": the record is not an object (found 7)")]
    [InlineData(RacingGameConfig.AchievesPath, """{"AchievesData": [{"type_code": 1, "title": 5}]}""", "Config/AchievesData: record 1 of \"AchievesData\": \"title\" is not a text (found 5)")]
    [InlineData(RacingGameConfig.ItemsPath, """{"ItemsData": [{"id": 2}, {"id": 2}]}""", "Config/ItemsData: repeated id 2")]
    [InlineData(RacingGameConfig.ItemsPath, """{"ItemsData": [{"id": 1, "price_list": [{"num": 3000000000}]}]}""", "Config/ItemsData: record 1 of \"ItemsData\": \"num\" is not a 32-bit integer (found 3000000000)")]
    public void A_broken_file_stops_loading_with_a_message_naming_the_file_and_the_fault(string path, string text, string message)
    {
        using var f = new ConfigFixture();
        f.Write(path, text);
        var error = Assert.Throws<ConfigurationException>(() => f.Load());
        // Compares the beginning only, since the JSON parser's own wording may follow, as in the
        // empty-file row whose expected text ends after the colon.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_named_with_the_folder_it_was_looked_for_in()
    {
        using var f = new ConfigFixture();
        f.Delete(RacingGameConfig.AchievesPath);
        var error = Assert.Throws<ConfigurationException>(() => f.Load());
        // The full text is compared here, including the fixture's temporary folder, which differs
        // from run to run.
        Assert.Equal("Config/AchievesData: file not found under " + f.ContentPath, error.Message);
    }

    [Fact]
    public void A_failure_keeps_what_was_read_reads_no_later_file_and_leaves_the_time_scale()
    {
        using var f = new ConfigFixture();
        // The third record repeats id 0, so reading stops after two good environments have been
        // stored.
        f.Write(RacingGameConfig.EnvsPath, """{"EnvsData": [{"id": 0, "name": "Day"}, {"id": 1}, {"id": 0}]}""");
        Time.timeScale = 0;
        // Built by hand instead of through Load, because Load would throw before returning the
        // object that the assertions below inspect.
        var config = new GameObject("RacingGameConfig").AddComponent<RacingGameConfig>();

        Assert.Throws<ConfigurationException>(() => f.Harness.Step());

        Assert.Same(config, RacingGameConfig.instance);
        // Levels and avatars come before environments in the reading order, so both are complete;
        // achievements and items come after and stay empty.
        Assert.Equal(2, config.levelConfigs.Count);
        Assert.Equal(2, config.avatarsCfg.Count);
        Assert.Equal(new[] { 0, 1 }, config.envsConfig.Keys.Order());
        // The repeated record has no name, so "Day" shows that it did not overwrite the first one.
        Assert.Equal("Day", config.envsConfig[0].name);
        Assert.Empty(config.AchievesConfig);
        Assert.Empty(config.itemsConfig);
        // Still the 0 set above: the time scale is restored to 1 by a load that completes, not by
        // one that throws.
        Assert.Equal(0f, Time.timeScale);
    }
}
