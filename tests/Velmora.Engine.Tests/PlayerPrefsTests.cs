/*
 * Checks how PlayerPrefs keeps values in a file between engine runs and what it does with a file
 * it cannot accept. Each test works in its own temporary directory, and disposing one harness
 * before opening another on the same directory plays the part of a restart.
 */
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests;

public sealed class PlayerPrefsTests
{
    [Fact]
    public void Values_survive_a_restart_through_the_file()
    {
        // The directory outlives both harnesses and is removed after the second is disposed.
        var dir = Directory.CreateTempSubdirectory("velmora-prefs-").FullName;
        using (var h = new EngineHarness(dir))
        {
            PlayerPrefs.SetInt("sound", 0);
            PlayerPrefs.SetFloat("sensitivity", 0.75f);
            h.Step();
        }
        // What the window is opened by, read before any engine runs.
        Assert.Equal(new Dictionary<string, int> { ["sound"] = 0 }, PlayerPrefs.PeekInts(dir));
        using (new EngineHarness(dir))
        {
            // The default of 1 differs from the stored 0, so a stored zero cannot be mistaken for
            // a missing value.
            Assert.Equal(0, PlayerPrefs.GetInt("sound", 1));
            Assert.Equal(0.75f, PlayerPrefs.GetFloat("sensitivity"));
            Assert.False(File.Exists(Path.Combine(dir, PlayerPrefs.FileName + ".tmp")));
        }
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"int\": {\"sound\": \"loud\"}}")]
    [InlineData("")]
    [InlineData("{\"int\": {\"sound\": 1, \"sound\": 2}}")]
    [InlineData("{\"int\": {\"music\": 1}, \"int\": {\"sound\": 2}}")]
    [InlineData("{\"int\": {\"music\": 3, \"sound\": null}}")]
    [InlineData("{\"int\": {\"music\": 3, \"sound\": 1e40}}")]
    [InlineData("{\"int\": {\"sound\": 0.5}}")]
    [InlineData("{\"int\": [1, 2]}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"music\": 3}, \"float\": {\"sound\": true}}")]
    public void A_corrupt_file_is_kept_aside_and_defaults_are_used(string content)
    {
        // One bad entry rejects the whole file. Several cases hold a valid "music" beside a bad
        // "sound", and "music" must still be absent afterwards; a wrong type under "float"
        // discards the "int" values too.
        var dir = Directory.CreateTempSubdirectory("velmora-prefs-").FullName;
        File.WriteAllText(Path.Combine(dir, PlayerPrefs.FileName), content);
        // Read before the engine runs, the file gives none of its values either: the window and the
        // engine never go by two readings of one file.
        Assert.Empty(PlayerPrefs.PeekInts(dir));
        using (new EngineHarness(dir))
        {
            Assert.Equal(1, PlayerPrefs.GetInt("sound", 1));
            Assert.False(PlayerPrefs.HasKey("music"));
            // The rejected text is kept unchanged under the added ".bad" ending.
            Assert.Equal(content, File.ReadAllText(Path.Combine(dir, PlayerPrefs.FileName + ".bad")));
            Assert.True(Log.Contains("unreadable"));
        }
        Directory.Delete(dir, true);
    }
}
