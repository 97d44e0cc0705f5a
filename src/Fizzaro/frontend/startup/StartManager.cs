using System.Globalization;

namespace Fizzaro.Frontend.Startup;

/// Stores the highest character id of this build.
public sealed class StartManager : Component
{
    public int MaxPlayerIds;

    protected override void Start()
    {
        PlayerPrefs.SetInt("MaxPlayerIds", MaxPlayerIds);
        Debug.Log("Max Player Ids: " + MaxPlayerIds.ToString(CultureInfo.InvariantCulture));
    }
}
