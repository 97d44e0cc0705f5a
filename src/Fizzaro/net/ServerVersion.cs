using System.Globalization;

namespace Fizzaro.Net;

/// Server versions match when their first two numbers (major and minor) are equal; later numbers do not
/// count. A text without two leading numbers matches nothing.
public static class ServerVersion
{
    public static bool Matches(string actual, string expected) =>
        TryRead(actual, out var a) && TryRead(expected, out var e) && a == e;

    private static bool TryRead(string text, out (int Major, int Minor) version)
    {
        version = default;
        var parts = text.Split('.');
        return parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out version.Major)
            && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out version.Minor);
    }
}
