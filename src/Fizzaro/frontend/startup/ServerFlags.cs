namespace Fizzaro.Frontend.Startup;

/// The stored server flags the match manager chooses its server from.
public static class ServerFlags
{
    private static readonly string[] Keys = ["ServerRelease", "ServerTest", "ServerPhone", "ServerLocal"];

    /// A profile without any flag on plays on the release server.
    public static void ChooseReleaseWhenNoneIsSet(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        foreach (var key in Keys)
        {
            if (settings.GetInt(key, 0) == 1)
            {
                return;
            }
        }
        settings.SetInt("ServerRelease", 1);
    }
}
