namespace Fizzaro.Engine.Tests;

/// Run as "dotnet Fizzaro.Engine.Tests.dll settings-burst FOLDER": writes settings every frame until
/// killed, so a test can kill it in the middle of a write.
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "settings-burst")
        {
            SettingsBurst(args[1]);
        }
        return 0;
    }

    private static void SettingsBurst(string folder)
    {
        var host = new EngineHost(new EngineHostOptions { SettingsFolder = folder });
        var padding = new string('x', 4096);
        for (var i = 1; ; i++)
        {
            host.Settings.SetInt("Counter", i);
            host.Settings.SetString("Padding", padding + i);
            host.RunFrame(1.0 / 60);
            if (i == 20)
            {
                Console.WriteLine("writing");
            }
        }
    }
}
