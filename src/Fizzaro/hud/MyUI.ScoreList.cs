using System.Globalization;

namespace Fizzaro.Hud;

// The score list (top five, redrawn on request) and the numbers the HUD shows every frame.
public sealed partial class MyUI
{
    // Texts of small whole numbers, so the gauge's count never builds a string in a frame.
    private static readonly string[] SmallNumbers = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private readonly char[] _shownPong = new char[3];
    private int _shownPongLength = -1;
    private string _shownServerText = "";
    private string _diagnostics = "";

    private void GoThroughHighscoreList()
    {
        var players = world.players;
        sortedPlayers = new Player?[players.Count];
        for (var i = 0; i < players.Count; i++)
        {
            var player = players[i] ? players[i].GetComponent<Player>() : null;
            if (player == null)
            {
                Debug.Log("UpdateHighscoreList: Player shouldn't be null!");
                return;
            }
            player.SetIsKing(false);
            Insert(player);
        }
        var local = world.MyPlayer ? world.MyPlayerComp : null;
        var place = local != null ? Array.IndexOf(sortedPlayers, local) : -1;

        SetText(highScoreListNumber, "");
        SetText(highScoreListName, "");
        SetText(highScoreListScore, "");
        for (var i = 0; i < botIcons.Length; i++)
        {
            SetActive(botIcons[i], false);
        }
        if (players.Count < ListedRows || local == null || place < 0)
        {
            return;
        }

        var numbers = new System.Text.StringBuilder();
        var names = new System.Text.StringBuilder();
        var points = new System.Text.StringBuilder();
        for (var i = 0; i < ListedRows; i++)
        {
            var row = sortedPlayers[i]!;
            var rank = i + 1;
            if (i == ListedRows - 1 && place >= ListedRows - 1)
            {
                row = local;
                rank = local.Score != 0 ? place + 1 : players.Count;
            }
            numbers.Append(rank.ToString(CultureInfo.InvariantCulture)).Append('\n');
            names.Append(row.ShownName).Append('\n');
            points.Append(row.Score.ToString(CultureInfo.InvariantCulture)).Append('\n');
            if (i < botIcons.Length)
            {
                SetActive(botIcons[i], row.isBot);
            }
        }
        SetText(highScoreListNumber, numbers.ToString());
        SetText(highScoreListName, names.ToString());
        SetText(highScoreListScore, points.ToString());

        // First place, its sound, its achievement and the crown need points: while everyone has 0 (as
        // everyone does on joining) nobody leads.
        if (place == 0 && local.Score > 0)
        {
            PlaceMarker(0f);
            if (!playerIsFirstPlace)
            {
                playerIsFirstPlace = true;
                world.PlaySound(acFirst, 1f);
                if (!firstTimeFirstPlayer)
                {
                    firstTimeFirstPlayer = true;
                    var manager = world.GetManager();
                    var scores = manager ? manager.GetComponent<ScoreManager>() : null;
                    if (scores != null)
                    {
                        scores.SendAchievement(ScoreManager.State.NumberOneWithCrown);
                    }
                }
            }
        }
        else
        {
            playerIsFirstPlace = false;
            PlaceMarker(-RowHeight * Math.Min(place, ListedRows - 1));
        }
        var leader = sortedPlayers[0]!;
        leader.SetIsKing(leader.Score > 0);
        king = leader.Score > 0 ? leader.gameObject : null;
    }

    // Higher scores first; an equal score goes after the ones already placed, so ties keep the join order.
    private void Insert(Player player)
    {
        for (var slot = 0; slot < sortedPlayers.Length; slot++)
        {
            var there = sortedPlayers[slot];
            if (there == null)
            {
                sortedPlayers[slot] = player;
                return;
            }
            if (there.Score < player.Score)
            {
                Array.Copy(sortedPlayers, slot, sortedPlayers, slot + 1, sortedPlayers.Length - slot - 1);
                sortedPlayers[slot] = player;
                return;
            }
        }
    }

    private void PlaceMarker(float y)
    {
        if (nameMarker)
        {
            nameMarker!.transform.localPosition = new Vector3(0f, y, 0f);
        }
    }

    private static void SetText(Text? target, string text)
    {
        if (target)
        {
            target!.text = text;
        }
    }

    private static string SmallNumber(int value) =>
        value >= 0 && value < SmallNumbers.Length ? SmallNumbers[value] : value.ToString(CultureInfo.InvariantCulture);

    // The server kind, a line break, the first three characters of the ping counter and "/3". A new text is
    // built only when the shown characters change.
    private string DiagnosticsText()
    {
        Span<char> digits = stackalloc char[24];
        if (!PongCounter.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture))
        {
            written = 0;
        }
        var shown = digits[..Math.Min(3, written)];
        if (shown.Length != _shownPongLength || !shown.SequenceEqual(_shownPong.AsSpan(0, Math.Max(0, _shownPongLength)))
            || !ReferenceEquals(_shownServerText, serverText))
        {
            shown.CopyTo(_shownPong);
            _shownPongLength = shown.Length;
            _shownServerText = serverText;
            _diagnostics = string.Concat(serverText, "\n", shown, "/3");
        }
        return _diagnostics;
    }
}
