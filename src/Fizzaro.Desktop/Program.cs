using Fizzaro.Engine.MonoGame;

namespace Fizzaro.Desktop;

public static class Program
{
    public static int Main(string[] args) => LaunchCommand.Build(Run).Parse(args).Invoke();

    private static int Run(LaunchOptions options)
    {
        options.Folders.CreateAll();
        var (width, height) = options.Windowed ?? (DesktopGameOptions.DefaultWidth, DesktopGameOptions.DefaultHeight);
        var gameOptions = new DesktopGameOptions
        {
            Width = width,
            Height = height,
            Fullscreen = options.Fullscreen,
            QuitAfterSeconds = options.QuitAfterSeconds,
            ScreenshotOnQuit = options.Screenshot,
            ScreenshotsFolder = options.Folders.Screenshots,
            FallbackFontPath = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "Comfortaa-Bold.ttf"),
        };
        using var game = new DesktopGame(gameOptions, Console.WriteLine);
        game.Run();
        if (options.FrameStats)
        {
            Console.WriteLine(game.Stats.Summary());
        }
        return 0;
    }
}
