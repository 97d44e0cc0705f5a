namespace Fizzaro.Meta;

/// The character catalogue, loaded from "JSON/playerstats".
public sealed class PlayerStatsJSON : Component
{
    public PlayerStatsList myPlayerStatsList = new();

    public void SetList() => throw new NotImplementedException();

    public int GetPositionOfSkinWithId(int skinId) => throw new NotImplementedException();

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
