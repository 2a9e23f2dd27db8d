using Velmora.Net;

namespace Velmora.UI;

/// <summary>One line of the board on screen: place, name and score, with the player's own line picked out.</summary>
public sealed class BoardLineView : Behaviour
{
    public Panel Background = null!;
    public Text Place = null!;
    public Text player = null!;
    public Text score = null!;

    public void Show(BoardLine? line)
    {
        gameObject.SetActive(line != null);
        if (line == null) return;
        Place.text = "#" + LeaderboardPanel.Whole(line.Place);
        player.text = line.IsMine ? "YOU" : line.Name.Length > 0 ? line.Name : "DRIVER";
        score.text = LeaderboardPanel.Whole(line.Score);
        Background.color = line.IsMine ? Theme.Primary with { a = 0.28f } : Color.clear;
        player.color = line.IsMine ? Theme.Primary : Theme.TextPrimary;
    }
}
