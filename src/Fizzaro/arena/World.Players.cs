/*
 * Keeps the `players` list in step with the server's reports, finding each player by Guid through
 * IndexOfPlayer. SetSkinId picks the look that sendMyPlayer announces, so it has to run first;
 * IESetupPlayer creates a player's object and IEDestroyPlayer takes it out again. The local player
 * is also held in MyPlayer and MyPlayerComp, which stay set after its entry has left the list.
 * _botIds and _fallenNames let related reports arrive in either order. The IE methods are
 * iterators: calling one does nothing until its enumerator is advanced.
 */
using System.Globalization;

namespace Fizzaro.Arena;

// The players of the match as the server reports them: joins, moves, protection, deaths and the game over.
public sealed partial class World
{
    // Names of the players who died in this match, for a death reported after its killer's.
    private readonly Dictionary<Guid, string> _fallenNames = [];

    // Every identifier the server has named as a bot, for a bot whose announcement comes after the list.
    private readonly HashSet<Guid> _botIds = [];

    /// How the local player died, for the game-over screen; empty while it lives.
    public string causeOfDeath = "";

    /// <summary>
    /// Settles skinID and skinColorId from the stored "Skin" choice, where 0 asks for a random
    /// unlocked skin and a missing entry means skin 1.
    /// </summary>
    public void SetSkinId()
    {
        var highest = characterSpriteManager.GetMaxSkinIDCount();
        skinID = PlayerPrefs.GetInt("Skin", 1);
        if (skinID == 0)
        {
            // Draws up to and including the highest id; skins 1 and 2 are always allowed, so this ends.
            do
            {
                skinID = Random.Range(1, highest + 1);
            }
            while (skinID > 2 && PlayerPrefs.GetInt("Skin" + skinID.ToString(CultureInfo.InvariantCulture) + "unlocked", 0) == 0);
        }
        if (skinID < 1 || skinID > highest)
        {
            // A stored id this build has no sprites for plays the first skin rather than an invisible one.
            skinID = 1;
        }
        // Tested after skinID is final, since the number of colours belongs to the skin. A skin
        // without several leaves skinColorId as it was; one with 4 draws from 1 to 4.
        if (highest >= 1 && characterSpriteManager.HasMultibleDirections(skinID))
        {
            skinColorId = Random.Range(1, characterSpriteManager.GetNumberOfDirections(skinID) + 1);
        }
    }

    /// <summary>
    /// Announces the local player as "name,skin,colour" in an "iU" message. Without a socket it
    /// only logs, and nothing is queued for later.
    /// </summary>
    public void sendMyPlayer()
    {
        var payload = PlayerPrefs.GetString("Character_Name", "") + "," +
            skinID.ToString(CultureInfo.InvariantCulture) + "," + skinColorId.ToString(CultureInfo.InvariantCulture);
        var message = new WebSocketMessageBase<string> { Type = "iU", Id = manager.userId.ToString(), Data = payload };
        if (manager.Ws is null)
        {
            Debug.LogError("sendMyPlayer: Something went wrong: there is no socket to announce the player on.");
            return;
        }
        manager.Ws.SendString(JsonUtility.ToJson(message));
    }

    /// <summary>
    /// Does all its work before the first yield, so one step of the enumerator adds the player
    /// completely.
    /// </summary>
    public IEnumerator IESetupPlayer(Guid id, string name, int skinId, int skinColorId, int x, int y, int score, int powerupSpeed, int powerup)
    {
        // A repeated announcement must not create a second object: two local players would both report.
        if (IndexOfPlayer(id) >= 0)
        {
            Debug.Log("IESetupPlayer: Player already exists! Id: " + id.ToString());
            yield return null;
            yield break;
        }
        var created = Instantiate(playerRessource!);
        players.Add(created);
        var player = created.GetComponent<Player>()!;
        var isMyPlayer = id == manager.userId;
        // The local player is recorded before Setup runs, and its arrival is what ends the loading
        // screen and fades the music in.
        if (isMyPlayer)
        {
            MyPlayer = created;
            MyPlayerComp = player;
            SwitchFromLoadingToGameScreen();
            audioSourceMusic.FadeIn();
        }
        player.SetManager(manager);
        player.SetWorld(world);
        player.SetMyUI(myUI, zemloController, bombButton);
        player.Setup(id, isMyPlayer, name, skinId, skinColorId, x, y, score, powerupSpeed, powerup);
        // Covers a bot named by IEMarkBots before it joined; one that joined earlier is marked
        // there instead.
        player.isBot = _botIds.Contains(id);
        myUI.UpdateHighscoreList();
        Debug.Log("Player in the match: " + name + (isMyPlayer ? " (this player)" : ""));
        yield return null;
    }

    /// <summary>
    /// Logs a miss, unlike IndexOfPlayer, which callers use directly where an unknown id is no
    /// surprise.
    /// </summary>
    public GameObject? GetPlayerById(Guid id)
    {
        var index = IndexOfPlayer(id);
        if (index < 0)
        {
            Debug.Log("Player couldn 't be found! Id: " + id.ToString());
            return null;
        }
        return players[index];
    }

    /// <summary>
    /// Takes at least two positions; a shorter array or an unknown id changes nothing.
    /// </summary>
    public void SetPlayerNewPosition(Guid id, Vector2[] positions)
    {
        var found = GetPlayerById(id);
        if (found == null || positions.Length < 2)
        {
            return;
        }
        var player = found.GetComponent<Player>()!;
        // Within the view plus 2 cells both positions are handed on; farther out the player is put
        // at the first and the second is ignored.
        if (InScreen(positions[0].x, positions[0].y, 2f))
        {
            player.AddNewPos(positions[0], positions[1]);
        }
        else
        {
            player.SetToNewPos(positions[0]);
        }
    }

    public IEnumerator IEDestroyPlayer(Guid id, Guid killerId)
    {
        var index = IndexOfPlayer(id);
        if (index >= 0)
        {
            var dead = players[index];
            var deadPlayer = dead.GetComponent<Player>()!;
            // Goes before RemoveAt so that the index still means the same player in both lists.
            myUI.RemoveFromPlayerList(index);
            players.RemoveAt(index);
            if (deadPlayer.myPlayer)
            {
                // The dead player has already left the list, so if it killed itself NameOfPlayer
                // returns "" and only the two equal ids tell the story.
                causeOfDeath = CauseOfDeath.Line(killerId, deadPlayer.Id, NameOfPlayer(killerId));
                ReportLocalDeath(deadPlayer);
            }
            else
            {
                // A killer caught in its own blast may be reported dead before its victim.
                _fallenNames[deadPlayer.Id] = deadPlayer.playerName;
                // MyPlayerComp outlives the local player's own list entry, so a kill reported
                // after its death can still be credited.
                if (MyPlayerComp != null && MyPlayer != null && killerId == MyPlayerComp.Id)
                {
                    MyPlayerComp.KilledOtherPlayer();
                    if (deadPlayer.isKing)
                    {
                        Scores()?.SendAchievement(ScoreManager.State.KillTheKing);
                    }
                }
                Destroy(dead);
            }
        }
        myUI.UpdateHighscoreList();
        yield return null;
    }

    /// <summary>
    /// Remembers every id, known or not, and flags at once those already in the match.
    /// </summary>
    public IEnumerator IEMarkBots(Guid[] ids)
    {
        for (var i = 0; i < ids.Length; i++)
        {
            _botIds.Add(ids[i]);
            var index = IndexOfPlayer(ids[i]);
            if (index >= 0)
            {
                players[index].GetComponent<Player>()!.isBot = true;
            }
        }
        myUI.UpdateHighscoreList();
        yield return null;
    }

    public void SetUserMortal(Guid id)
    {
        var index = IndexOfPlayer(id);
        if (index >= 0)
        {
            players[index].GetComponent<Player>()!.SetMortal();
        }
    }

    /// <summary>
    /// Loads the game-over scene over the match, then shows the given error text, or with an empty
    /// text considers an ad.
    /// </summary>
    public IEnumerator IEOpenGameOverMenu(string text)
    {
        if (SceneManager.IsSceneLoaded("GameOver"))
        {
            yield return null;
        }
        if (gameOverShown)
        {
            yield break;
        }
        var loading = SceneManager.LoadSceneAsync("GameOver", LoadSceneMode.Additive);
        // Set before waiting for the load, so a second call made meanwhile stops at the check
        // above instead of loading the scene twice.
        gameOverShown = true;
        while (!loading.isDone)
        {
            yield return null;
        }
        PlaySound(acGameOver, 1f);
        if (myUI.crown != null)
        {
            myUI.crown.SetActive(false);
        }
        ui.SetActive(false);
        audioSourceMusic.FadeOut();
        if (text != "")
        {
            manager.ShowErrorMessage(text);
        }
        else
        {
            CheckShowAd();
        }
    }

    public void SwitchFromLoadingToGameScreen()
    {
        Destroy(loadingScreen);
        ui.SetActive(true);
        Debug.Log("The match is on screen.");
    }

    /// <summary>
    /// AdLoadCounter counts game overs since the last ad shown, and the score needed falls as it
    /// grows. With counter 2 a score of 120 is due, with counter 1 it is not, and with counter 0 no
    /// score is.
    /// </summary>
    public void CheckShowAd()
    {
        var counter = PlayerPrefs.GetInt("AdLoadCounter", 0);
        var score = MyPlayerComp != null ? MyPlayerComp.Score : 0;
        var due = (counter >= 1 && score > 500) || (counter >= 2 && score > 100) || (counter >= 3 && score > 50);
        var popUp = manager.GetComponent<MatchInterstitial>();
        // An ad that could not be shown counts as a match without one.
        if (due && popUp != null && popUp.ShowAd())
        {
            var analytics = Services.Get<IAnalytics>();
            // The last name needs no test of its own: an ad that is due implies a score above 50.
            analytics?.LogEvent(score > 500 ? "popupAdShown_scoreOver500" : score > 100 ? "characters_scoreOver100" : "characters_scoreOver50");
            PlayerPrefs.SetInt("AdLoadCounter", 0);
        }
        else
        {
            PlayerPrefs.SetInt("AdLoadCounter", counter + 1);
        }
    }

    /// <summary>
    /// Leaves the object in place, unlike other players' deaths, so CheckShowAd can still read the
    /// score.
    /// </summary>
    private void ReportLocalDeath(Player local)
    {
        local.KillPlayer();
        var score = local.Score;
        var scores = Scores();
        scores?.SendScore(score);
        Services.Get<IAnalytics>()?.LogEvent("player_score", "score", score);
        closeConnection = true;
        // The thresholds add up: a score of 25000 sends the first two achievements.
        if (score > 9999)
        {
            scores?.SendAchievement(ScoreManager.State.ScoreBetterThan9999);
        }
        if (score > 19999)
        {
            scores?.SendAchievement(ScoreManager.State.ScoreBetterThan19999);
        }
        if (score > 29999)
        {
            scores?.SendAchievement(ScoreManager.State.ScoreBetterThan29999);
        }
    }

    private ScoreManager? Scores() => manager.GetComponent<ScoreManager>();

    /// <summary>
    /// Looks among the living first, then the fallen; an id in neither gives an empty name.
    /// </summary>
    private string NameOfPlayer(Guid id)
    {
        var index = IndexOfPlayer(id);
        if (index >= 0)
        {
            return players[index].GetComponent<Player>()!.playerName;
        }
        return _fallenNames.TryGetValue(id, out var name) ? name : "";
    }

    /// <summary>
    /// Position of the first entry with this id, or -1. It holds only until `players` next changes,
    /// as removal shifts later entries down.
    /// </summary>
    private int IndexOfPlayer(Guid id)
    {
        for (var i = 0; i < players.Count; i++)
        {
            var candidate = players[i];
            if (candidate != null && candidate.GetComponent<Player>() is { } player && player.Id == id)
            {
                return i;
            }
        }
        return -1;
    }
}
