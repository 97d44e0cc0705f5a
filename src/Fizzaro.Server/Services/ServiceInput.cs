namespace Fizzaro.Server.Services;

// Checks of client text before it reaches the store.
public static class ServiceInput
{
    public const int MaxSaveNameLength = 100;

    // 100 years: more than any honest played time, small enough for every database.
    public const long MaxPlayedTimeMs = 100L * 365 * 24 * 3600 * 1000;

    // Saved-game names: 1 to 100 letters, digits and "-._~".
    public static bool IsSaveName(string name)
    {
        if (name.Length is 0 or > MaxSaveNameLength)
        {
            return false;
        }
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '.' or '_' or '~'))
            {
                return false;
            }
        }
        return true;
    }

    // Text both databases store unchanged: no NUL (PostgreSQL refuses it) and no lone surrogate (it would be
    // replaced on the way to UTF-8); singleLine also refuses every other control character.
    public static bool IsStorable(string text, bool singleLine)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\0' || (singleLine && char.IsControl(c)))
            {
                return false;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }
}
