using System.Globalization;

namespace Fizzaro.Hud;

// The score list (top five, redrawn on request) and the numbers the HUD shows every frame.
public sealed partial class MyUI
{
    // Texts of whole numbers: the gauge's count (the first hundred built at once, so it never builds a string in
    // a frame) and the name labels' scores.
    private readonly NumberTexts _numberTexts = new(prepared: 100);

    // The score list's columns are built here and become new texts only when they read differently, so a
    // redraw that changes nothing a player sees allocates nothing. Each starts large enough for its five rows.
    private const int ColumnCapacity = 512;
    private readonly System.Text.StringBuilder _numbers = new(ColumnCapacity);
    private readonly System.Text.StringBuilder _names = new(ColumnCapacity);
    private readonly System.Text.StringBuilder _points = new(ColumnCapacity);

    private readonly char[] _shownPong = new char[3];
    /// <summary>
    /// Characters of _shownPong in use; -1 means no text was built yet and forces the first build.
    /// </summary>
    private int _shownPongLength = -1;
    private string _shownServerText = "";
    private string _diagnostics = "";

    private void GoThroughHighscoreList()
    {
        var players = world.players;
        if (sortedPlayers.Length != players.Count)
        {
            sortedPlayers = new Player?[players.Count];
        }
        Array.Clear(sortedPlayers);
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

        _numbers.Clear();
        _names.Clear();
        _points.Clear();
        var listed = players.Count >= ListedRows && local != null && place >= 0;
        for (var i = 0; listed && i < ListedRows; i++)
        {
            var row = RowPlayer(i, local!, place);
            var rank = !IsOwnRow(i, place) ? i + 1 : local!.Score != 0 ? place + 1 : players.Count;
            AppendRow(_numbers, rank);
            _names.Append(row.ShownName).Append('\n');
            AppendRow(_points, row.Score);
        }
        for (var i = 0; i < botIcons.Length; i++)
        {
            SetActive(botIcons[i], listed && i < ListedRows && RowPlayer(i, local!, place).isBot);
        }
        SetText(highScoreListNumber, _numbers);
        SetText(highScoreListName, _names);
        SetText(highScoreListScore, _points);
        if (!listed || local == null)
        {
            return;
        }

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
                // Shifts the lower scores down one slot. The slot that falls off the end is still
                // empty, because this player is not placed yet. Scores 5, 8, 5 become 5, then 8 5,
                // then 8 5 5.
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

    // The player on row i of the list: the local player fills the last row when it ranks there or below.
    private Player RowPlayer(int i, Player local, int place) => IsOwnRow(i, place) ? local : sortedPlayers[i]!;

    private static bool IsOwnRow(int i, int place) => i == ListedRows - 1 && place >= ListedRows - 1;

    // Formatted in place: an interpolated append with a culture allocates.
    private static void AppendRow(System.Text.StringBuilder column, int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        column.Append(digits[..written]).Append('\n');
    }

    private static void SetText(Text? target, System.Text.StringBuilder text)
    {
        if (target && !text.Equals(target!.text.AsSpan()))
        {
            target.text = text.ToString();
        }
    }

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
        // Counters of 0.016 and 0.033 both show "0.0", so the cached string is returned. Math.Max
        // keeps the initial -1 from being used as a span length.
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
