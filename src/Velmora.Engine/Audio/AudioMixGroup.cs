namespace Velmora.Engine.Audio;

/// <summary>The group of the mix a source plays into; each group has a volume the player sets.</summary>
public enum AudioMixGroup
{
    Effects,
    Music,
}
