namespace Fizzaro.Frontend.Widgets;

/// A stored switch that is on (1) unless set to 0: sound, music, reminders.
internal static class OnOffSetting
{
    public static bool IsOn(SettingsStore settings, string key) => settings.GetInt(key, 1) == 1;

    public static void Flip(SettingsStore settings, string key) => settings.SetInt(key, IsOn(settings, key) ? 0 : 1);
}
