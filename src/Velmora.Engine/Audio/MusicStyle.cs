namespace Velmora.Engine.Audio;

/// <summary>What one generated music loop is made of: tempo, chords (root MIDI note, minor or major) and layers.</summary>
internal sealed record MusicStyle(
    string Name,
    float Bpm,
    (int Root, bool Minor)[] Chords,
    bool Drums,
    bool Snare,
    float ArpeggioLevel,
    int Seed);
