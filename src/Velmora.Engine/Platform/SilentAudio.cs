namespace Velmora.Engine;

/// <summary>Audio output that plays nothing: for headless runs and machines without a sound device.</summary>
public sealed class SilentAudio : IAudioOutput
{
}
