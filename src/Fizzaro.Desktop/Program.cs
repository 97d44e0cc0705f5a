using System.Runtime.InteropServices;
using Fizzaro.Desktop.Reminders;
using Fizzaro.Engine;
using Fizzaro.Engine.MonoGame;
using Fizzaro.Net;
using Fizzaro.Scenes;
using Fizzaro.Server.Hosting;
using Fizzaro.Services.Ads;
using Fizzaro.Services.GameServices;
using Fizzaro.Services.Reminders;

namespace Fizzaro.Desktop;

public static class Program
{
    private const string LogFileName = "fizzaro.log";

    // The embedded server's port changes at every launch while its store stays in the data folder.
    private const string EmbeddedServicesIdentity = "embedded";

    /// <summary>
    /// Looked up anew at each use, for whichever notifier is being built.
    /// </summary>
    private static string? SessionBus => SessionBusAddress.Find(Environment.GetEnvironmentVariable);

    public static int Main(string[] args) => LaunchCommand.Invoke(args, Run);

    private static int Run(LaunchOptions options)
    {
        if (options.DeliverReminders)
        {
            var log = new DebugLog(TimeProvider.System);
            log.AddSink(new ConsoleLogSink());
            return ReminderDelivery.Run(options.Folders, new DBusReminderNotifier(SessionBus, log), TimeProvider.System, log);
        }
        if (DisplayCheck.WhyUnavailable(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        try
        {
            options.Folders.CreateAll();
            Directory.CreateDirectory(options.Folders.Screenshots);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot create the game's folders: " + error.Message);
            return 1;
        }
        // Without a size or mode on the command line the window opens as the player last left it.
        string? windowNote = null;
        var remembered = options.Windowed is null && !options.Fullscreen
            ? WindowStateFile.Load(options.Folders.Config, note => windowNote = note)
            : null;
        var (width, height) = options.Windowed ?? (remembered is null
            ? (DesktopGameOptions.DefaultWidth, DesktopGameOptions.DefaultHeight)
            : (remembered.Width, remembered.Height));
        var resourceRoot = Path.Combine(AppContext.BaseDirectory, "Resources");
        var gameOptions = new DesktopGameOptions
        {
            Width = width,
            Height = height,
            Fullscreen = options.Fullscreen || remembered?.Fullscreen == true,
            // A profile's first window fits the display it opens on.
            FitToDisplay = options.Windowed is null && remembered is null && !options.Fullscreen,
            Position = remembered is { X: { } x, Y: { } y } ? (x, y) : null,
            QuitAfterSeconds = options.QuitAfterSeconds,
            ScreenshotOnQuit = options.Screenshot,
            ScreenshotsFolder = options.Folders.Screenshots,
            FallbackFontPath = Path.Combine(resourceRoot, "Fonts", Text.DefaultFont + ".ttf"),
        };
        // The game's lines and the embedded server's share one log file; only the game's reach the console.
        using var logFile = new FileLogSink(Path.Combine(options.Folders.State, LogFileName));
        // The game joins the server given on the command line, or else a match server of its own on a
        // loopback port, which lives as long as the window. That one starts beside the window and the first
        // scene: nothing the first frame needs waits for its address.
        using var server = options.Server is null ? EmbeddedServer.Start(options.Folders.Data, new ServerLogProvider(logFile, TimeProvider.System)) : null;
        var config = server is null
            ? new GameConfig
            {
                ServerOverride = options.Server!.AbsoluteUri,
                ServicesUrl = options.Services?.AbsoluteUri,
                Developer = options.Developer,
            }
            : new GameConfig
            {
                Embedded = server.Started,
                ServicesUrl = options.Services?.AbsoluteUri,
                ServicesIdentity = options.Services is null ? EmbeddedServicesIdentity : null,
                Developer = options.Developer,
            };
        // The game's code compiles on a thread of its own while the window opens and the first scenes load.
        _ = CodeWarmUp.Start(typeof(FizzaroGame).Assembly, typeof(EngineHost).Assembly, typeof(DesktopGame).Assembly);
        using var game = new DesktopGame(gameOptions);
        using var host = new EngineHost(new EngineHostOptions
        {
            SettingsFolder = options.Folders.Config,
            LogSinks = [logFile, new ConsoleLogSink()],
            ResourceRoot = resourceRoot,
            DataFolder = options.Folders.Data,
            CacheFolder = options.Folders.Cache,
            AudioBackend = game.Audio,
            Platform = game.Platform,
            ScreenWidth = width,
            ScreenHeight = height,
            AllowedUrls = config.OpenableUrls,
        });
        var scene = options.Scene ?? StartScene.Name;
        // The start scene's images decode on the thread pool while the window and its device are made.
        if (scene == StartScene.Name)
        {
            StartScene.Preload(host);
        }
        if (windowNote is not null)
        {
            host.Log.LogWarning(windowNote);
        }
        if (server is not null)
        {
            _ = ReportStartAsync(server.Started, host.Log);
            // Hosting a room from the friends overlay opens it to the local network.
            host.Services.Set<ILanHosting>(server);
        }
        host.Services.Set(new AdConfig { Mode = options.Ads });
        host.Services.Set(new LocalNotifications(
            Path.Combine(options.Folders.Data, ReminderFile.FileName), host.Clock, new DBusReminderNotifier(SessionBus, host.Log), host.Log));
        if (OperatingSystem.IsLinux())
        {
            host.Services.Set<IReminderTimer>(new SystemdReminderTimer(
                SystemdReminderTimer.UserUnitFolder(Environment.GetEnvironmentVariable), ReminderDelivery.Command(options.Profile), new UserSystemctl(), host.Log));
        }
        FizzaroGame.Install(host, config);
        ShowcaseScene.Register(host);
        // Ctrl+C and a polite kill end the game as closing its window does, so settings and log are written.
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            game.RequestQuit();
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            game.RequestQuit();
        });
        game.Run(host, () =>
        {
            host.Start(scene);
            // The start scene signs in; a launch straight into another scene does it here.
            if (scene != StartScene.Name)
            {
                GameServicesSession.Of(host).SignIn();
            }
        });
        WindowStateFile.Save(options.Folders.Config, game.Placement, Console.Error.WriteLine);
        // A save point reached just before the window closed still reaches the server, which stops after this.
        GameServicesSession.Of(host).FlushSave(TimeSpan.FromSeconds(3));
        if (options.FrameStats)
        {
            Console.WriteLine(game.Stats.Summary());
        }
        return 0;
    }

    private static async Task ReportStartAsync(ServerStart start, DebugLog log)
    {
        if (await start.WhenStarted().ConfigureAwait(false) is { } addresses)
        {
            log.Log("Embedded match server at " + addresses.Match.AbsoluteUri);
            return;
        }
        log.LogError("The embedded match server is unavailable (" + start.Failure + "): matches and sign-in need --server and --services.");
    }
}
