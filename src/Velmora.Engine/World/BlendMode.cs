namespace Velmora.Engine.World;

/// <summary>How a material's pixels combine with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Solid; writes depth.</summary>
    Opaque,

    /// <summary>Mixed by alpha over what is behind (shadows, decals); no depth write.</summary>
    Transparent,

    /// <summary>Adds light (beams, glows, rain); order-free, no depth write.</summary>
    Additive,
}
