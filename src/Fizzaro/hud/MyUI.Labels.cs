namespace Fizzaro.Hud;

// The pool of name labels: label i hangs over the arena's player i while that player is near the local one,
// and is parked far outside the canvas otherwise.
public sealed partial class MyUI
{
    // What each label shows now, so its text is rebuilt only when the name or the score changes.
    private readonly Dictionary<Text, (Player Player, int Score)> _labelShows = [];

    /// Drops the label of the arena's player at index pos, which the arena is about to remove; the labels
    /// after it move up one place with their players.
    public void RemoveFromPlayerList(int pos)
    {
        if (pos < 0 || pos >= playerNamesText.Count || pos >= playerNamesRT.Count)
        {
            return;
        }
        var text = playerNamesText[pos];
        var rect = playerNamesRT[pos];
        text.text = "";
        _labelShows.Remove(text);
        rect.sizeDelta = Vector2.zero;
        playerNamesText.RemoveAt(pos);
        playerNamesText.Add(text);
        playerNamesRT.RemoveAt(pos);
        playerNamesRT.Add(rect);
        rect.localPosition = new Vector3(ParkedLabel, ParkedLabel, 0f);
    }

    private void CreateNameLabels()
    {
        var template = Resources.Load<GameObject>(PlayerNameTemplate);
        if (template == null)
        {
            Debug.LogWarning("The HUD shows no name labels: there is no template \"" + PlayerNameTemplate + "\".");
            return;
        }
        var parent = playerNames ? playerNames!.transform : transform;
        for (var i = 0; i < LabelCount; i++)
        {
            var label = Instantiate(template, parent);
            label.transform.localPosition = new Vector3(-3000f, -3000f, 0f);
            var text = label.transform.childCount > 0 ? label.transform.GetChild(0).GetComponent<Text>() : null;
            if (text == null || label.transform is not RectTransform rect)
            {
                Debug.LogWarning("The HUD shows no name labels: \"" + PlayerNameTemplate + "\" needs a rectangle and a first child with a text.");
                Destroy(label);
                return;
            }
            playerNamesText.Add(text);
            playerNamesRT.Add(rect);
        }
    }

    private void UpdatePlayerNames()
    {
        if (!world || !mainCamera)
        {
            return;
        }
        var players = world.players;
        // Canvas units per cell, which the player's interface scale changes.
        if (GetComponent<Canvas>() is { } canvas)
        {
            cameraMultiplicator = canvas.size.y / (2f * mainCamera!.orthographicSize);
        }
        var range = 2.5f * mainCamera!.orthographicSize;
        var view = mainCamera.transform.position;
        Vector2 me = world.myPlayerPosition;
        var count = Math.Min(players.Count, playerNamesRT.Count);
        for (var i = 0; i < count; i++)
        {
            var player = players[i] ? players[i].GetComponent<Player>() : null;
            var rect = playerNamesRT[i];
            var position = player != null ? player.transform.position : default;
            if (player != null && !player.IsDead() && Vector2.Distance(position, me) < range)
            {
                rect.localPosition = new Vector3((position.x - view.x) * cameraMultiplicator, (position.y - view.y + 1.075f) * cameraMultiplicator, 0f);
                ShowOnLabel(playerNamesText[i], player);
                MarkBot(rect, player.isBot);
            }
            else if (rect.localPosition.x > -10000f)
            {
                rect.localPosition = new Vector3(ParkedLabel, ParkedLabel, 0f);
                playerNamesText[i].text = "";
                _labelShows.Remove(playerNamesText[i]);
            }
        }
    }

    // A label's robot is its second child, where the template has one.
    private static void MarkBot(RectTransform label, bool bot)
    {
        if (label.childCount > 1)
        {
            SetActive(label.GetChild(1).gameObject, bot);
        }
    }

    private void ShowOnLabel(Text text, Player player)
    {
        if (_labelShows.TryGetValue(text, out var shown) && ReferenceEquals(shown.Player, player) && shown.Score == player.Score)
        {
            return;
        }
        _labelShows[text] = (player, player.Score);
        text.text = player.ShownName + "\n" + _numberTexts.Of(player.Score);
    }
}
