namespace Fizzaro.Frontend.Startup;

/// Writes "V " and the application's plain version (major.minor.patch) into the text on its object.
public sealed class Version : Component
{
    protected override void Start() => GetComponent<Text>()!.text = "V " + Plain(Application.version);

    /// The leading major.minor.patch numbers ("1.2.3" of "1.2.3-beta+5f1c0e2"); a text that does not start
    /// with a number is kept whole, without build metadata.
    public static string Plain(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        var end = 0;
        var dots = 0;
        while (end < version.Length)
        {
            var c = version[end];
            var numberFollows = end > 0 && end + 1 < version.Length && char.IsAsciiDigit(version[end + 1]);
            if (c == '.' && dots < 2 && numberFollows)
            {
                dots++;
            }
            else if (!char.IsAsciiDigit(c))
            {
                break;
            }
            end++;
        }
        if (end > 0)
        {
            return version[..end];
        }
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : version[..plus];
    }
}
