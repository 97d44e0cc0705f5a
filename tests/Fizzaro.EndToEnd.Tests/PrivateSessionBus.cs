using System.Diagnostics;

namespace Fizzaro.EndToEnd.Tests;

/// A session bus of the test's own: a dbus-daemon listening at "bus" in a fresh folder (laid out as a user's
/// runtime folder), with no service folders, so
/// nothing on the bus but what the test puts there (no notification daemon of the machine can be started).
/// Disposing stops the daemon.
internal sealed class PrivateSessionBus : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    private readonly Process _daemon;
    private readonly TempFolder _folder;

    private PrivateSessionBus(Process daemon, TempFolder folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    /// The address for DBUS_SESSION_BUS_ADDRESS.
    public string Address { get; }

    /// The folder holding the bus socket "bus", as XDG_RUNTIME_DIR holds a user's.
    public string RuntimeFolder => _folder.Path;

    /// Null when a bus can be started here; otherwise why not.
    public static string? WhyUnavailable() =>
        VirtualScreen.FindOnPath("dbus-daemon") is null ? "dbus-daemon is not installed (Debian package dbus-daemon)" : null;

    public static PrivateSessionBus Start()
    {
        var folder = new TempFolder();
        var config = Path.Combine(folder.Path, "bus.conf");
        File.WriteAllText(config, Config(folder.Path));
        var start = new ProcessStartInfo(VirtualScreen.FindOnPath("dbus-daemon") ?? "dbus-daemon")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "--config-file=" + config, "--nofork", "--nopidfile", "--print-address=1" })
        {
            start.ArgumentList.Add(argument);
        }
        var daemon = Process.Start(start) ?? throw new InvalidOperationException("Cannot start dbus-daemon");
        var errors = daemon.StandardError.ReadToEndAsync();
        string? address;
        try
        {
            address = daemon.StandardOutput.ReadLineAsync().WaitAsync(StartLimit).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            address = null;
        }
        if (string.IsNullOrWhiteSpace(address))
        {
            Stop(daemon);
            folder.Dispose();
            throw new InvalidOperationException("dbus-daemon reported no address: " + errors.GetAwaiter().GetResult());
        }
        return new PrivateSessionBus(daemon, folder, address.Trim());
    }

    public void Dispose()
    {
        Stop(_daemon);
        _folder.Dispose();
    }

    private static void Stop(Process daemon)
    {
        if (!daemon.HasExited)
        {
            daemon.Kill();
            daemon.WaitForExit();
        }
        daemon.Dispose();
    }

    // A session bus that lets every local client own any name and call anyone, as a desktop's own does.
    private static string Config(string folder) =>
        """
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
         "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>session</type>
        """ + "\n  <listen>unix:path=" + System.Security.SecurityElement.Escape(Path.Combine(folder, "bus")) + "</listen>\n" +
        """
          <auth>EXTERNAL</auth>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;
}
