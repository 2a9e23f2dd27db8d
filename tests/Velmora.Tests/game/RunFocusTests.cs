/*
 * Checks how a run reacts when the window loses and regains the focus. The tests set the focus
 * directly and step one frame for the run to notice. They then read the handler's paused flag and
 * look for the pause menu, which is found only while it is showing.
 */
using Velmora.Game;

namespace Velmora.Tests.game;

/// <summary>A run pauses when the window loses the focus, and only the player resumes it.</summary>
public sealed class RunFocusTests : IDisposable
{
    private readonly RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    private static VM_OptionsHandler PauseMenu => GameObject.Find("Pause Canvas")!.GetComponent<VM_OptionsHandler>()!;

    [Fact]
    public void Losing_the_focus_pauses_a_run_in_play_and_getting_it_back_does_not_resume_it()
    {
        _run.Open(1);
        _run.Drive();
        _run.Play(1f);

        Application.SetFocused(false);
        _run.Harness.Step();
        Assert.True(RunFixture.Handler.paused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameObject.Find("Paused Menu") != null);

        Application.SetFocused(true);
        // Three seconds of frames give a delayed resume time to show itself.
        _run.Play(3f);
        Assert.True(RunFixture.Handler.paused, "the run resumed by itself when the window got the focus back");

        PauseMenu.ResumeGame();
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_focus_leaves_a_paused_run_paused_and_an_ended_run_alone(bool pausedFirst)
    {
        _run.Open(1);
        _run.Drive();
        // Covers the two states that losing the focus must not change. A reaction that merely
        // toggled the pause would resume the paused run.
        if (pausedFirst) PauseMenu.TogglePause();
        else _run.Die(km: 0.3f);

        Application.SetFocused(false);
        _run.Harness.Step();

        // The flag doubles as the expected value: the paused run stays paused, and the ended one
        // gets neither the pause nor its menu.
        Assert.Equal(pausedFirst, RunFixture.Handler.paused);
        Assert.Equal(pausedFirst, GameObject.Find("Paused Menu") != null);
    }
}
