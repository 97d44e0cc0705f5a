using System.Text;

namespace Fizzaro.Desktop.Reminders;

/// Where the desktop's session bus is: DBUS_SESSION_BUS_ADDRESS, or else the user's bus socket in
/// XDG_RUNTIME_DIR, as a user service manager's bus is found when it does not pass the variable on (a
/// timer's service started before the first graphical login, for example).
public static class SessionBusAddress
{
    public static string? Find(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var address = environment("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrEmpty(address))
        {
            return address;
        }
        var runtime = environment("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime) || !Path.IsPathFullyQualified(runtime))
        {
            return null;
        }
        var socket = Path.Combine(runtime, "bus");
        return File.Exists(socket) ? "unix:path=" + Escape(socket) : null;
    }

    // Address values keep letters, digits and -_/.\* as they are; every other byte is written %XX.
    private static string Escape(string value)
    {
        var escaped = new StringBuilder(value.Length);
        foreach (var b in Encoding.UTF8.GetBytes(value))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || "-_/.\\*".Contains(c, StringComparison.Ordinal))
            {
                escaped.Append(c);
            }
            else
            {
                escaped.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return escaped.ToString();
    }
}
