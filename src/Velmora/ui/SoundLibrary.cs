namespace Velmora.UI;

/// <summary>The clips the sound controller is set up with: every sound made in code, and the music tracks by name.</summary>
public static class SoundLibrary
{
    /// <summary>A controller object with its music source, its effects source and its clips.</summary>
    public static SoundController Build()
    {
        var go = new GameObject("SoundController");
        var music = go.AddComponent<AudioSource>();
        music.playOnAwake = false;
        var effects = go.AddComponent<AudioSource>();
        effects.playOnAwake = false;
        // Its sounds answer the player's presses, which go on over a paused run (the pause menu, its settings).
        effects.ignoreListenerPause = true;
        var controller = go.AddComponent<SoundController>();
        controller.homeMusic = ProceduralSounds.MenuMusic;
        controller.loss = ProceduralSounds.Loss;
        controller.bonusOpen = ProceduralSounds.BonusOpen;
        controller.newRecord = ProceduralSounds.NewRecord;
        controller.gameOver = ProceduralSounds.GameOver;
        controller.button = ProceduralSounds.Click;
        controller.tictac = ProceduralSounds.Tictac;
        controller.levelStart = ProceduralSounds.LevelStart;
        controller.claimReward = ProceduralSounds.ClaimReward;
        controller.buy = ProceduralSounds.Buy;
        var names = ProceduralSounds.MusicNames;
        controller.bgMusics = new AudioClip?[names.Count];
        for (var i = 0; i < names.Count; i++) controller.bgMusics[i] = ProceduralSounds.Music(names[i]);
        return controller;
    }
}
