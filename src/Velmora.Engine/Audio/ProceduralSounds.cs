namespace Velmora.Engine.Audio;

/// <summary>
/// The game's sounds and music, made in code since the game ships no recordings. Each clip is
/// generated once, on first use, and shared from then on; the same clip comes out on every run.
/// Each clip's samples are made by a function started afresh for each making, so once the sound
/// output holds its own copy the clip lets its floats go and could make the same ones again.
/// </summary>
public static class ProceduralSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> ClickClip = new(() => AudioClip.Synth("click", 0.06f, () => t =>
        Waves.Sine(2100f * t) * Waves.Pluck(t, 0.009f, 0.001f) * 0.55f +
        Waves.Sine(950f * t) * Waves.Pluck(t, 0.016f, 0.001f) * 0.35f, Rate));

    private static readonly Lazy<AudioClip> CoinClip = new(() => Jingle("coin", new[] { 83f, 88f }, 0.075f, 0.22f, 0.5f));
    private static readonly Lazy<AudioClip> BuyClip = new(() => Jingle("buy", new[] { 76f, 83f, 88f }, 0.06f, 0.25f, 0.5f));
    private static readonly Lazy<AudioClip> ClaimRewardClip = new(() => Jingle("claim_reward", new[] { 72f, 76f, 79f, 84f, 88f }, 0.07f, 0.3f, 0.45f));
    private static readonly Lazy<AudioClip> NewRecordClip = new(() => Jingle("new_record", new[] { 67f, 72f, 76f, 79f, 84f }, 0.11f, 0.5f, 0.45f));
    private static readonly Lazy<AudioClip> GameOverClip = new(() => Jingle("game_over", new[] { 67f, 63f, 60f, 55f }, 0.22f, 0.6f, 0.5f, triangle: true));
    private static readonly Lazy<AudioClip> LossClip = new(() => Jingle("loss", new[] { 62f, 57f }, 0.2f, 0.45f, 0.5f, triangle: true));
    private static readonly Lazy<AudioClip> LevelStartClip = new(() => Jingle("level_start", new[] { 81f }, 0.35f, 0.18f, 0.45f));
    private static readonly Lazy<AudioClip> BonusOpenClip = new(() => Jingle("bonus_open", new[] { 79f, 83f, 86f, 91f }, 0.05f, 0.35f, 0.4f));

    private static readonly Lazy<AudioClip> TictacClip = new(() => AudioClip.Synth("tictac", 0.09f, () =>
    {
        var noise = new SynthNoise(7);
        return t => Waves.Sine(1250f * t) * Waves.Pluck(t, 0.022f, 0.001f) * 0.55f + noise.Next() * Waves.Pluck(t, 0.004f, 0.0005f) * 0.3f;
    }, Rate));

    private static readonly Lazy<AudioClip> CrashClip = new(() => AudioClip.Synth("crash", 1.4f, () =>
    {
        var noise = new SynthNoise(11);
        var low = 0f;
        var rattle = new SynthNoise(23);
        return t =>
        {
            // A low-passed noise burst whose brightness dies away, a thump, and a little metal ringing.
            var cutoff = 0.05f + 0.5f * MathF.Exp(-t / 0.18f);
            low += (noise.Next() - low) * cutoff;
            var body = low * Waves.Pluck(t, 0.32f, 0.003f) * 1.4f;
            var thump = Waves.Sine((40f + 60f * MathF.Exp(-t / 0.05f)) * t) * Waves.Pluck(t, 0.16f, 0.002f) * 0.7f;
            var metal = (Waves.Sine(1830f * t) + Waves.Sine(2645f * t) * 0.7f) * Waves.Pluck(t, 0.25f, 0.002f) * 0.08f * (1f + rattle.Next() * 0.5f);
            return Math.Clamp(body + thump + metal, -1f, 1f);
        };
    }, Rate));

    private const float WhooshLength = 0.7f;

    private static readonly Lazy<AudioClip> WhooshClip = new(() => AudioClip.Synth("whoosh", WhooshLength, () =>
    {
        var noise = new SynthNoise(31);
        var low = 0f;
        return t =>
        {
            var x = t / WhooshLength;
            var cutoff = 0.04f + 0.25f * MathF.Sin(MathF.PI * x);
            low += (noise.Next() - low) * cutoff;
            var envelope = MathF.Pow(MathF.Sin(MathF.PI * x), 2f);
            return low * envelope * 2.2f;
        };
    }, Rate));

    private static readonly Lazy<AudioClip> HornClip = new(() => AudioClip.Synth("horn", 0.55f, () => t =>
        (Waves.SoftSaw(392f * t) + Waves.SoftSaw(494f * t)) * Waves.Hold(t, 0.55f, 0.03f) * 0.28f, Rate));

    // Every partial is a whole number of cycles per second, so the one-second loop has no seam;
    // sources raise its pitch with the engine's revs.
    private static readonly Lazy<AudioClip> EngineHumClip = new(() => AudioClip.Synth("engine", 1f, () => t =>
    {
        var sum = 0f;
        for (var k = 1; k <= 8; k++) sum += Waves.Sine(50f * k * t) / k;
        var firing = 0.75f + 0.25f * Waves.Sine(25f * t);
        return sum * firing * 0.3f;
    }, Rate));

    private static readonly MusicStyle[] Styles =
    {
        new("menu", 92f, new[] { (57, true), (53, false), (48, false), (55, false), (57, true), (53, false), (55, false), (52, false) },
            Drums: true, Snare: false, ArpeggioLevel: 0.15f, Seed: 101),
        new("drive_a", 124f, new[] { (52, true), (48, false), (55, false), (50, false), (52, true), (48, false), (50, false), (54, false) },
            Drums: true, Snare: true, ArpeggioLevel: 0.13f, Seed: 202),
        new("drive_b", 132f, new[] { (50, true), (46, false), (53, false), (48, false), (50, true), (46, false), (48, false), (45, false) },
            Drums: true, Snare: true, ArpeggioLevel: 0.12f, Seed: 303),
        new("drive_c", 116f, new[] { (54, true), (50, false), (57, false), (52, false), (54, true), (50, false), (52, false), (49, false) },
            Drums: true, Snare: true, ArpeggioLevel: 0.14f, Seed: 404),
        new("lounge", 84f, new[] { (60, false), (57, true), (53, false), (55, false), (60, false), (57, true), (50, true), (55, false) },
            Drums: false, Snare: false, ArpeggioLevel: 0.12f, Seed: 505),
    };

    private static readonly AudioClip[] MusicClips = Styles.Select(MusicSynth.Clip).ToArray();

    /// <summary>A short tick for buttons.</summary>
    public static AudioClip Click => ClickClip.Value;
    public static AudioClip Coin => CoinClip.Value;
    public static AudioClip Buy => BuyClip.Value;
    public static AudioClip ClaimReward => ClaimRewardClip.Value;
    public static AudioClip NewRecord => NewRecordClip.Value;
    public static AudioClip GameOver => GameOverClip.Value;
    public static AudioClip Loss => LossClip.Value;
    public static AudioClip LevelStart => LevelStartClip.Value;
    public static AudioClip BonusOpen => BonusOpenClip.Value;

    /// <summary>A count-down tick.</summary>
    public static AudioClip Tictac => TictacClip.Value;
    public static AudioClip Crash => CrashClip.Value;

    /// <summary>A car rushing past (near misses).</summary>
    public static AudioClip Whoosh => WhooshClip.Value;
    public static AudioClip Horn => HornClip.Value;

    /// <summary>A one-second engine loop at idle; play it looping and raise the pitch with speed.</summary>
    public static AudioClip EngineHum => EngineHumClip.Value;

    /// <summary>The names of the music loops, in order: "music_menu", "music_drive_a", "music_drive_b", "music_drive_c", "music_lounge".</summary>
    public static IReadOnlyList<string> MusicNames { get; } = Styles.Select(s => "music_" + s.Name).ToArray();

    /// <summary>The looping music track of that name (see <see cref="MusicNames"/>), or null.</summary>
    public static AudioClip? Music(string name)
    {
        for (var i = 0; i < Styles.Length; i++)
            if (MusicNames[i] == name) return MusicClips[i];
        return null;
    }

    public static AudioClip MenuMusic => MusicClips[0];

    /// <summary>
    /// Makes the effects the loading scene sets up, now, on the calling thread (a launcher's worker,
    /// before the loading scene asks for them). The clips come out the same.
    /// </summary>
    public static void PrepareEffects()
    {
        foreach (var effect in new[] { ClickClip, CoinClip, BuyClip, ClaimRewardClip, NewRecordClip, GameOverClip, LossClip, LevelStartClip, BonusOpenClip, TictacClip })
            effect.Value.Prepare();
    }

    /// <summary>
    /// The music loops a screen of the game plays, made ahead by <see cref="PrepareMusicLoops"/>: the
    /// settings screen's. The menu and the runs play the template's tracks; the other loops are only
    /// listed by the sound controller, made if one is ever asked for, since made ahead each held 1.3 to
    /// 2 MB of floats for the whole session (a heap dump after five minutes of autoplay found four).
    /// </summary>
    public static IReadOnlyList<AudioClip> LoopsMadeAhead { get; } = new[] { LoungeMusic };

    /// <summary>
    /// Makes the samples of the loops a screen plays (<see cref="LoopsMadeAhead"/>) now, on the
    /// calling thread (a launcher's worker). They are the costly clips (over half a second on one
    /// core each); the loading scene hands them to the sound controller without waiting for their
    /// samples, so a launcher starts this first thing and they are made long before one plays. The
    /// clips come out the same.
    /// </summary>
    public static void PrepareMusicLoops()
    {
        foreach (var clip in LoopsMadeAhead) clip.Prepare();
    }

    /// <summary>
    /// Starts making the sounds a run plays at its sudden moments (the crash, the blast, a near miss)
    /// on worker threads, so the moment itself does not pay for them; the clips come out the same.
    /// </summary>
    public static void PrepareRunSoundsInBackground()
    {
        _ = Task.Run(() => CrashClip.Value.Prepare());
        _ = Task.Run(() => WhooshClip.Value.Prepare());
    }

    /// <summary>A calm loop without drums, for the settings screen.</summary>
    public static AudioClip LoungeMusic => MusicClips[4];

    private static AudioClip Jingle(string name, float[] notes, float step, float ring, float level, bool triangle = false)
    {
        var length = step * (notes.Length - 1) + ring * 4f;
        return AudioClip.Synth(name, length, () => t =>
        {
            var sum = 0f;
            for (var i = 0; i < notes.Length; i++)
            {
                var since = t - i * step;
                if (since < 0) break;
                var decay = i == notes.Length - 1 ? ring : Math.Min(ring, step * 1.5f);
                var phase = Waves.Note(notes[i]) * t;
                var wave = triangle ? Waves.Triangle(phase) : Waves.SoftSquare(phase) * 0.7f + Waves.Sine(phase * 2f) * 0.2f;
                sum += wave * Waves.Pluck(since, decay);
            }
            return Math.Clamp(sum * level, -1f, 1f);
        }, Rate);
    }
}
