using System.Globalization;

namespace Fizzaro.Meta;

/// Every skin's walking frames by id and colour variant, and the visible and unlocked counts. Everything is
/// loaded in Awake, which runs once the whole scene exists and before any Start, so the arena's Start finds
/// it ready.
public sealed class CharacterSpriteManager : Component
{
    public const string CataloguePath = "PlayerStats";

    /// Indexed by id − 1, then colour variant − 1, then frame − 1.
    public List<List<List<Sprite>>> skins = [];
    public int visibleCount;
    public GameObject? playerStats;
    public PlayerStatsJSON? playerStatsJSON;
    public int unlockedCharacter;

    protected override void Awake()
    {
        playerStats = Find(CataloguePath);
        playerStatsJSON = playerStats ? playerStats!.GetComponent<PlayerStatsJSON>() : null;
        if (playerStatsJSON is null)
        {
            Debug.LogError("CharacterSpriteManager: no \"" + CataloguePath + "\" object with a catalogue found.");
        }
        else
        {
            playerStatsJSON.SetList();
        }
        LoadSkins();
    }

    public int GetMaxSkinIDCount() => skins.Count;

    public int GetVisibleSkinIDCount() => visibleCount;

    public int GetUnlockedSkinCount() => unlockedCharacter;

    public bool HasMultibleDirections(int skinID) => GetNumberOfDirections(skinID) > 1;

    /// The skin's number of colour variants; 0 for an id that has no sprite set.
    public int GetNumberOfDirections(int skinID) => IsSkin(skinID) ? skins[skinID - 1].Count : 0;

    /// The frames of colour variant dir (from 1) of the skin; none outside the loaded sets and variants.
    public List<Sprite>? GetSprites(int skinID, int dir)
    {
        if (!IsSkin(skinID))
        {
            return null;
        }
        var variants = skins[skinID - 1];
        return dir >= 1 && dir <= variants.Count ? variants[dir - 1] : null;
    }

    public static string FramePath(int skin, int variant, int frame) =>
        string.Create(CultureInfo.InvariantCulture, $"Sprites/ingame/characters/player_Skin{skin}_Dir{variant}_Pic{frame}");

    public static string UnlockedKey(int skin) => string.Create(CultureInfo.InvariantCulture, $"Skin{skin}unlocked");

    private bool IsSkin(int skinID) => skinID >= 1 && skinID <= skins.Count;

    // Ids count up to the first skin without a first frame; variants and frames likewise.
    private void LoadSkins()
    {
        skins = [];
        visibleCount = 0;
        unlockedCharacter = 0;
        for (var id = 1; Resources.Load<Sprite>(FramePath(id, 1, 1)) is not null; id++)
        {
            var variants = new List<List<Sprite>>();
            for (var v = 1; Resources.Load<Sprite>(FramePath(id, v, 1)) is not null; v++)
            {
                var frames = new List<Sprite>();
                for (var f = 1; Resources.Load<Sprite>(FramePath(id, v, f)) is { } frame; f++)
                {
                    frames.Add(frame);
                }
                variants.Add(frames);
            }
            skins.Add(variants);
            var unlocked = PlayerPrefs.GetInt(UnlockedKey(id), 0) == 1;
            if (!IsSecret(id) || unlocked)
            {
                visibleCount++;
            }
            if (unlocked)
            {
                unlockedCharacter++;
            }
        }
        PlayerPrefs.SetInt("MaxVisiblePlayerIds", visibleCount);
        PlayerPrefs.SetInt("MaxPlayerIds", skins.Count);
    }

    // A sprite set beyond the catalogue's end has no entry to call it secret.
    private bool IsSecret(int id)
    {
        var entries = playerStatsJSON?.myPlayerStatsList.playerStats;
        return entries is not null && id - 1 < entries.Count && entries[id - 1].Secret;
    }
}
