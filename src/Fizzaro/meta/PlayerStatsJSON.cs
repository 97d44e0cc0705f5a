using System.Text.Json;

namespace Fizzaro.Meta;

/// The character catalogue, loaded from "JSON/playerstats".
public sealed class PlayerStatsJSON : Component
{
    public const string ResourcePath = "JSON/playerstats";

    public PlayerStatsList myPlayerStatsList = new();

    /// Reads the catalogue into a fresh list that replaces the one loaded before. A missing or malformed
    /// resource is logged and leaves an empty list, so the screen keeps running on defaults.
    public void SetList()
    {
        var list = new PlayerStatsList();
        var text = Resources.Load<TextAsset>(ResourcePath);
        if (text is null)
        {
            Debug.LogError("Character catalogue \"" + ResourcePath + "\" is missing.");
        }
        else
        {
            try
            {
                list = JsonUtility.FromJson<PlayerStatsList>(text.text) ?? list;
            }
            catch (JsonException e)
            {
                Debug.LogError("Character catalogue \"" + ResourcePath + "\" could not be read: " + e.Message);
            }
        }
        list.playerStats ??= [];
        myPlayerStatsList = list;
    }

    /// The position of the first entry with that id; 0 when no entry has it.
    public int GetPositionOfSkinWithId(int skinId)
    {
        var entries = myPlayerStatsList.playerStats;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Id == skinId)
            {
                return i;
            }
        }
        return 0;
    }

    [Serializable]
    public sealed class PlayerStats
    {
        public int Id;
        public string Name = "";
        public string BlockColor = "";
        public string DestroyableBlockColor = "";
        public string Floor = "";
        public bool Secret;
        public string Special = "";
        public int Price;
        public int DropRate;
    }

    [Serializable]
    public sealed class PlayerStatsList
    {
        public List<PlayerStats> playerStats = [];
    }
}
