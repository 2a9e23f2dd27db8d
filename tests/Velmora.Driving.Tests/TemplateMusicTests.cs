using Velmora.Driving.Template;

namespace Velmora.Driving.Tests;

public sealed class TemplateMusicTests
{
    public static TheoryData<string> Tracks() => new() { "Night Drive", "Overdrive", "Garage" };

    // Once the sound output has its own copy a track lets go of its floats (1.3–1.8 MB each), and
    // makes the same ones again if anyone asks.
    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_lets_go_of_its_samples_and_makes_the_same_ones_again(string name)
    {
        var properties = new TemplateProperties();
        TemplateProperties.PrepareMenuMusic();
        TemplateProperties.PrepareGameplayMusic();
        var track = properties.gameplayMusic.Concat(properties.mainMenuMusic).Single(c => c.name == name);
        var first = track.GetData().ToArray();

        track.ReleaseSamples();

        Assert.False(track.holdsSamples);
        Assert.Equal(first.Length, track.samples);
        Assert.InRange(track.length, 10f, 25f);
        Assert.Equal(first, track.GetData().ToArray());
    }
}
