using System.Globalization;

namespace Fizzaro.EndToEnd.Tests;

/// Which TCP ports this machine listens on for every interface, read from the kernel's socket tables: a
/// look at the listeners that connects to nothing.
internal static class ListeningPorts
{
    private const string Listen = "0A";

    public static bool OnEveryInterface(int port) =>
        Listens("/proc/net/tcp", "00000000", port) || Listens("/proc/net/tcp6", "00000000000000000000000000000000", port);

    private static bool Listens(string table, string anyAddress, int port)
    {
        if (!File.Exists(table))
        {
            return false;
        }
        var wanted = anyAddress + ":" + port.ToString("X4", CultureInfo.InvariantCulture);
        foreach (var line in File.ReadLines(table).Skip(1))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length > 3 && fields[1] == wanted && fields[3] == Listen)
            {
                return true;
            }
        }
        return false;
    }
}
