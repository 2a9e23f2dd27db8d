namespace Velmora.Engine.Platform;

/// <summary>Draws nothing and reads no device; tests and automation set <see cref="Input"/> directly.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool CloseRequested { get; set; }
    public IAudioOutput Audio { get; } = new SilentAudio();

    /// <summary>The input every following frame reports until changed.</summary>
    public InputState Input { get; } = new();

    public int FramesRendered { get; private set; }

    public void PollInput(InputState state) => Input.CopyTo(state);

    public void Render() => FramesRendered++;

    /// <summary>Every rumble asked for, in order (low motor, high motor, seconds).</summary>
    public List<(float Low, float High, float Seconds)> Rumbles { get; } = new();

    public void Rumble(float lowMotor, float highMotor, float seconds) => Rumbles.Add((lowMotor, highMotor, seconds));
}
