using System.Globalization;
using Assets.Scripts.data;

namespace Velmora.UI;

/// <summary>
/// A balance on screen that counts to a change instead of jumping to it, while its chip swells for a
/// moment and a sound plays (coins arriving, or the till of a purchase), so a gain or a spend is seen
/// landing. At rest it shows the balance exactly, as a plain decimal.
/// </summary>
public sealed class WalletCountUp : Behaviour
{
    public const float CountSeconds = 0.8f;
    private const float Swell = 0.14f;

    private static DataPlayer Player => DataPlayer.getInstance();

    /// <summary>The sound service; a screen built without it (a test's) counts in silence.</summary>
    private static SoundController? Sound => GameServices.Find<SoundController>();

    public Text Label = null!;

    /// <summary>The chip that swells while the number counts; none: nothing swells.</summary>
    public RectTransform? Chip;

    /// <summary>Where the balance is read, the wallet's coins unless told otherwise.</summary>
    public Func<long> Balance = () => Player.getNumCoin();

    private long _from;
    private long _to;
    private long _displayed = long.MinValue;
    private float _elapsed;
    private bool _started;

    public bool IsCounting { get; private set; }

    /// <summary>Shows a value now and counts from it to the balance (the results start below the run's coins).</summary>
    public void CountFrom(long value)
    {
        _started = true;
        _to = value;
        Show(value);
    }

    protected override void LateUpdate()
    {
        var now = Balance();
        if (!_started)
        {
            _started = true;
            _to = now;
            Show(now);
            return;
        }
        if (now != _to)
        {
            _from = _displayed;
            _to = now;
            _elapsed = 0f;
            IsCounting = true;
            if (Sound is { } sounds) sounds.PlayOneShot(now > _from ? sounds.bonusOpen : sounds.buy, 1f);
        }
        if (!IsCounting) return;
        _elapsed += Time.unscaledDeltaTime;
        var t = Math.Clamp(_elapsed / CountSeconds, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        Show(t >= 1f ? _to : _from + (long)Math.Round((_to - _from) * (double)eased));
        if (Chip != null) Chip.scale = 1f + Swell * MathF.Sin(MathF.PI * t);
        if (t >= 1f) IsCounting = false;
    }

    private void Show(long value)
    {
        if (value == _displayed) return;
        _displayed = value;
        Label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
