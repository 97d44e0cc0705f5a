using System.Globalization;
using System.Text;

namespace Fizzaro.Services.GameServices;

/// The saved game "FizzaroSave": ASCII text of five fields joined by "|" — best score, coins, launches, the
/// unlocked flags of skins 1, 2, 3 … joined by ";", and the selected skin — e.g. 5230|1400|17|1;0;1|3.
/// The skins are those whose icon exists, counted from 1 up to the first missing one.
internal static class SaveText
{
    public const string SaveName = "FizzaroSave";

    public static string Build(SettingsStore settings, int skinCount)
    {
        var text = new StringBuilder();
        text.Append(Number(settings.GetInt("Highscore", 0))).Append('|');
        text.Append(Number(settings.GetInt("Coins", 0))).Append('|');
        text.Append(Number(settings.GetInt("StartLoadCounter", 0))).Append('|');
        for (var id = 1; id <= skinCount; id++)
        {
            if (id > 1)
            {
                text.Append(';');
            }
            text.Append(Number(settings.GetInt(UnlockedKey(id), 0)));
        }
        text.Append('|').Append(Number(settings.GetInt("Skin", 1)));
        return text.ToString();
    }

    /// Checks the whole text before anything is applied: five fields, ASCII, every number a decimal integer
    /// (the flag list may be of any length, its flags any integer). why says what is wrong.
    public static bool TryParse(string text, out SaveFields fields, out string why)
    {
        fields = null!;
        if (!Ascii.IsValid(text))
        {
            why = "it is not ASCII text";
            return false;
        }
        var parts = text.Split('|');
        if (parts.Length != 5)
        {
            why = "it has " + Number(parts.Length) + " fields instead of 5";
            return false;
        }
        if (!TryNumber(parts[0], out var highscore) || !TryNumber(parts[1], out var coins) || !TryNumber(parts[2], out var launches)
            || !TryNumber(parts[4], out var skin))
        {
            why = "a number field does not parse";
            return false;
        }
        var entries = parts[3].Length == 0 ? [] : parts[3].Split(';');
        var flags = new int[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            if (!TryNumber(entries[i], out flags[i]))
            {
                why = "the flag of skin " + Number(i + 1) + " does not parse";
                return false;
            }
        }
        fields = new SaveFields(highscore, coins, launches, flags, skin);
        why = "";
        return true;
    }

    /// Stores every mirrored key; skins beyond the saved list keep their own flags, saved flags beyond the
    /// local skins are ignored.
    public static void Apply(SettingsStore settings, SaveFields fields, int skinCount)
    {
        settings.SetInt("Highscore", fields.Highscore);
        settings.SetInt("Coins", fields.Coins);
        settings.SetInt("StartLoadCounter", fields.StartLoadCounter);
        settings.SetInt("Skin", fields.Skin);
        var known = Math.Min(skinCount, fields.SkinFlags.Count);
        for (var id = 1; id <= known; id++)
        {
            settings.SetInt(UnlockedKey(id), fields.SkinFlags[id - 1]);
        }
    }

    /// Skins 1, 2, 3 … up to the first id without an icon (SkinIconPath).
    public static int CountSkins(ResourceLoader resources)
    {
        var count = 0;
        while (resources.Load<Sprite>(SkinIconPath(count + 1)) is not null)
        {
            count++;
        }
        return count;
    }

    /// The icon whose presence makes id a skin.
    public static string SkinIconPath(int id) => "Sprites/ingame/characters/player_Skin" + Number(id) + "_Icon";

    private static string UnlockedKey(int id) => "Skin" + Number(id) + "unlocked";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // A sign and decimal digits only: no blanks, no thousands separators.
    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
