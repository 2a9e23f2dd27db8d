
namespace Velmora.Desktop.Gallery;

/// <summary>The gallery's sound: the menu music looping, a jingle at the start, and a click for every button.</summary>
internal sealed class GallerySound : Behaviour
{
    private AudioSource? _music;
    private AudioSource? _effects;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        _music = gameObject.AddComponent<AudioSource>();
        _music.playOnAwake = false;
        _music.clip = ProceduralSounds.MenuMusic;
        _music.loop = true;
        _music.volume = 0.6f;
        _music.Play();
        _effects = gameObject.AddComponent<AudioSource>();
        _effects.playOnAwake = false;
        _effects.PlayOneShot(ProceduralSounds.LevelStart);
        EventSystem.current.clickSound += PlayClick;
    }

    private void PlayClick(Button button) => _effects?.PlayOneShot(ProceduralSounds.Click);

    protected override void OnDestroy() => EventSystem.current.clickSound -= PlayClick;
}
