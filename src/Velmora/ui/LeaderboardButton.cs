using Assets.Scripts.data;

namespace Velmora.UI;

/// <summary>
/// The menu column's LEADERBOARD button, there only while the login said boards are on: it takes
/// the right half of the REPLAYS row, so the column keeps its shape and its length either way.
/// </summary>
public sealed class LeaderboardButton : Behaviour
{
    public const float Gap = 8f;

    private static DataPlayer Player => DataPlayer.getInstance();

    public Button button = null!;
    public Button SharesRowWith = null!;

    private bool? _shown;
    private float _fullX;
    private float _fullWidth;

    protected override void Start()
    {
        var row = SharesRowWith.rectTransform;
        (_fullX, _fullWidth) = (row.x, row.width);
        var half = (_fullWidth - Gap) / 2;
        button.rectTransform.width = half;
        button.rectTransform.x = _fullX;
        foreach (var label in new[] { button, SharesRowWith }) label.gameObject.GetComponentInChildren<Text>()!.fontSize = Theme.SmallSize;
    }

    protected override void Update()
    {
        var show = Player.isShowRank;
        if (_shown == show) return;
        _shown = show;
        button.gameObject.SetActive(show);
        var row = SharesRowWith.rectTransform;
        // Pinned at its right edge: the shared button moves left by the half it gives up.
        row.width = show ? (_fullWidth - Gap) / 2 : _fullWidth;
        row.x = show ? _fullX - row.width - Gap : _fullX;
        SharesRowWith.gameObject.GetComponentInChildren<Text>()!.fontSize = show ? Theme.SmallSize : Theme.ButtonTextSize - 3;
    }
}
