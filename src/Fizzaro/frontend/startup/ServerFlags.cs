namespace Fizzaro.Frontend.Startup;

/// The stored server flags the match manager chooses its server from.
public static class ServerFlags
{
    public const string Release = "ServerRelease";
    public const string Test = "ServerTest";
    public const string Phone = "ServerPhone";
    public const string Local = "ServerLocal";

    private static readonly string[] Keys = [Release, Test, Phone, Local];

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
        settings.SetInt(Release, 1);
    }

    /// Turns one flag on and the other three off.
    public static void Choose(SettingsStore settings, string flag)
    {
        ArgumentNullException.ThrowIfNull(settings);
        foreach (var key in Keys)
        {
            settings.SetInt(key, key == flag ? 1 : 0);
        }
    }
}
