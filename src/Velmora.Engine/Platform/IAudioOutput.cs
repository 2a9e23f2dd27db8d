namespace Velmora.Engine;

/// <summary>Where audio sources make sound. A silent implementation is always acceptable.</summary>
public interface IAudioOutput
{
}
