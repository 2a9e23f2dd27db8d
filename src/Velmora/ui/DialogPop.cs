namespace Velmora.UI;

/// <summary>Grows a dialog's card from slightly small to full size in real time, so it also opens while the game is paused.</summary>
internal sealed class DialogPop : Behaviour
{
    private const float Seconds = 0.16f;
    private const float StartScale = 0.86f;
    private float _elapsed;

    public RectTransform? Target;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (_elapsed >= Seconds) return;
        _elapsed += Time.unscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (Target == null) return;
        var t = Math.Clamp(_elapsed / Seconds, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        Target.scale = StartScale + (1f - StartScale) * eased;
        Target.tint = Color.white with { a = 0.35f + 0.65f * eased };
    }
}
