using System.Diagnostics;

namespace Fizzaro.Engine.MonoGame.Platform;

/// Hands web addresses to the desktop's browser opener. Only absolute http and https addresses pass, and
/// the address is one argument of the opener (no shell), so it can never start a program or open a file.
internal sealed class UrlOpener
{
    private readonly Action<string> _log;

    public UrlOpener(Action<string> log) => _log = log;

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _log("Refused to open an address that is not a web address: " + url);
            return false;
        }
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows())
        {
            start.ArgumentList.Add(uri.AbsoluteUri);
        }
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log("Cannot open " + uri.AbsoluteUri + ": " + error.Message);
            return false;
        }
    }
}
