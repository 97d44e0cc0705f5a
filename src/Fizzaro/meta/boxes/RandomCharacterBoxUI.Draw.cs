namespace Fizzaro.Meta.Boxes;

/// The random draw. Ids 1 and 2 and the last entry never come out; secret skins come only by name; the
/// first four skins gained, and every box paid with a video, are never duplicates; a skin of drop rate
/// k ≥ 2 is kept one time in k and otherwise the whole draw starts again. Each loop is bounded: past the
/// bound the draw picks among the acceptable ids directly, with the same odds.
public sealed partial class RandomCharacterBoxUI
{
    private const int FirstDrawnId = 3;
    private const int RollsPerDraw = 1000;
    private const int Redraws = 100;

    /// A skin id for this box; 0 only when the catalogue has no id to draw at all.
    public int CheckForCharacter() => Draw(0);

    /// Whether a box paid with a video could still give a skin the player does not have.
    public bool NewSkinCanBeDrawn()
    {
        var count = playerStatsObj.myPlayerStatsList.playerStats.Count;
        for (var id = FirstDrawnId; id < count; id++)
        {
            if (Entry(id) is { Secret: false } && !IsUnlocked(id))
            {
                return true;
            }
        }
        return false;
    }

    private int Draw(int redraw)
    {
        maxPlayers = playerStatsObj.myPlayerStatsList.playerStats.Count;
        if (!AnyAcceptable())
        {
            return DuplicateWhenNothingNewIsLeft();
        }
        if (redraw >= Redraws)
        {
            return WeightedPick();
        }
        var id = 0;
        for (var roll = 0; ; roll++)
        {
            if (roll == RollsPerDraw)
            {
                return WeightedPick();
            }
            id = Random.Range(FirstDrawnId, maxPlayers);
            if (Acceptable(id))
            {
                break;
            }
        }
        var dropRate = Entry(id)!.DropRate;
        if (dropRate <= 1)
        {
            return id;
        }
        var r = Random.Range(0, dropRate);
        Debug.Log("reshuffle: " + Number(r));
        Debug.Log("skinid: " + Number(id));
        if (r == 0)
        {
            return id;
        }
        var again = Draw(redraw + 1);
        Debug.Log("DropRate: " + Number(Entry(again)?.DropRate ?? 0));
        return again;
    }

    private bool Acceptable(int id)
    {
        var entry = Entry(id);
        if (entry is null || entry.Secret)
        {
            return false;
        }
        // The first four skins gained never come twice, and a video buys a skin the player lacks.
        return !IsUnlocked(id) || (newSkinCount >= 4 && rewardedVideoGetNewCharacter != 1);
    }

    private bool AnyAcceptable()
    {
        for (var id = FirstDrawnId; id < maxPlayers; id++)
        {
            if (Acceptable(id))
            {
                return true;
            }
        }
        return false;
    }

    // Each acceptable id weighs 1 / its drop rate (0 and 1 alike), as the rejections above give it.
    private int WeightedPick()
    {
        var total = 0f;
        for (var id = FirstDrawnId; id < maxPlayers; id++)
        {
            total += Acceptable(id) ? Weight(id) : 0f;
        }
        var point = Random.value * total;
        var last = 0;
        for (var id = FirstDrawnId; id < maxPlayers; id++)
        {
            if (!Acceptable(id))
            {
                continue;
            }
            last = id;
            point -= Weight(id);
            if (point < 0f)
            {
                return id;
            }
        }
        return last;
    }

    private float Weight(int id) => 1f / Math.Max(1, Entry(id)!.DropRate);

    // Nothing the draw may give is left (only locked secret skins, or the last entry): the draw ends on a
    // skin the player has, whose video offer is then switched off.
    private int DuplicateWhenNothingNewIsLeft()
    {
        var owned = 0;
        for (var id = FirstDrawnId; id < maxPlayers; id++)
        {
            owned += Entry(id) is { Secret: false } && IsUnlocked(id) ? 1 : 0;
        }
        if (owned == 0)
        {
            return 0;
        }
        var pick = Random.Range(0, owned);
        for (var id = FirstDrawnId; id < maxPlayers; id++)
        {
            if (Entry(id) is { Secret: false } && IsUnlocked(id) && pick-- == 0)
            {
                return id;
            }
        }
        return 0;
    }
}
