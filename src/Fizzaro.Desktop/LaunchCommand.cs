/*
 * Turns the command line into a LaunchOptions for the caller's run function, or reports what is
 * wrong with it. Invoke has Build define the options, parses with them, then either prints the
 * errors or lets the library run the chosen action. An option that takes a value has a Parse
 * method, which returns the value or adds an error to the result, and one error is enough to stop
 * the launch. The rule between two options sits in a validator on the root command, so breaking it
 * counts as a parse error too.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Fizzaro.Scenes;
using Fizzaro.Services.Ads;

namespace Fizzaro.Desktop;

/// The options players and tests start the game with; --help lists them.
public static class LaunchCommand
{
    internal const int MinWindowSide = 160;
    internal const int MaxWindowSide = 16384;

    /// Every scene the game loads by name, and the showcase.
    public static IReadOnlyList<string> SceneNames { get; } = [.. SceneTable.All, ShowcaseScene.Name];

    /// Runs the command line: a bad value answers one line per fault on the error output and exit code 1,
    /// and run is never called.
    public static int Invoke(IReadOnlyList<string> arguments, Func<LaunchOptions, int> run, InvocationConfiguration? configuration = null)
    {
        configuration ??= new InvocationConfiguration();
        var result = Build(run).Parse(arguments);
        // Printing the errors here gives plain lines in place of the library's own error output
        // with its help text. A request for help has another action and goes on to the call below.
        if (result.Action is ParseErrorAction)
        {
            foreach (var error in result.Errors)
            {
                configuration.Error.WriteLine(error.Message);
            }
            return 1;
        }
        return result.Invoke(configuration);
    }

    /// <summary>
    /// The options are locals shared by the validator and the action, which look values up by
    /// option object, not by name. run is only captured here and called when the parsed command is
    /// invoked.
    /// </summary>
    private static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var server = new Option<Uri?>("--server")
        {
            Description = "Join the match server at this ws:// or wss:// address instead of the embedded one",
            HelpName = "URL",
            CustomParser = ParseServer,
        };
        var services = new Option<Uri?>("--services")
        {
            Description = "Use the game services (account, leaderboard, achievements, saved game) at this http:// or https:// address, "
                + "e.g. http://host:7777/services/; by default the embedded server's, none with --server alone",
            HelpName = "URL",
            CustomParser = ParseServices,
        };
        var profile = new Option<string?>("--profile")
        {
            Description = "Keep all of the game's files (settings, log, screenshots, data, cache) under this folder",
            HelpName = "DIR",
            CustomParser = result => ParsePath(result, "--profile"),
        };
        var scene = new Option<string?>("--scene")
        {
            Description = "Open this scene first instead of the start scene: " + string.Join(", ", SceneNames),
            HelpName = "NAME",
            CustomParser = ParseScene,
        };
        // Null means no size was asked for, which lets Program.Run reopen the window as it was
        // last left unless --fullscreen is given.
        var windowed = new Option<(int, int)?>("--windowed")
        {
            Description = "Start in a window of this size in pixels, e.g. 1280x720",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)" };
        var quitAfter = new Option<double?>("--quit-after")
        {
            Description = "Quit by itself after this many seconds",
            HelpName = "SECONDS",
            CustomParser = ParseSeconds,
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save a PNG of the last frame to this file just before quitting",
            HelpName = "PATH",
            CustomParser = ParseScreenshot,
        };
        var frameStats = new Option<bool>("--frame-stats")
        {
            Description = "On quitting, print frames, update+draw CPU ms per frame (median, p99) and bytes allocated per frame",
        };

        var ads = new Option<AdMode>("--ads")
        {
            Description = "How the house ads answer: fill (the default), no-fill (no ad is ever available) or instant (no overlay)",
            HelpName = "fill|no-fill|instant",
            CustomParser = ParseAds,
        };

        var developer = new Option<bool>("--developer")
        {
            Description = "Open the credits console's developer commands (set coins N, unlock all)",
        };

        // Program.Run acts on this flag before it looks for a display, so it also works where no
        // window could open.
        var deliverReminders = new Option<bool>("--deliver-reminders")
        {
            Description = "Show the profile's due reminders through the desktop's notifications and exit (no window); run daily by the reminder timer",
        };

        // An option missing from this list would be rejected as unknown, so a new one goes here as
        // well as into the action below.
        var root = new RootCommand("Fizzaro: a real-time multiplayer arena game")
        {
            server, services, profile, scene, windowed, fullscreen, quitAfter, screenshot, frameStats, ads, developer, deliverReminders,
        };
        root.Validators.Add(result =>
        {
            if (result.GetValue(fullscreen) && result.GetValue(windowed) is not null)
            {
                result.AddError("--fullscreen and --windowed exclude each other");
            }
        });
        root.SetAction(result =>
        {
            var profileDir = result.GetValue(profile);
            // Screenshot and Folders become absolute here, against the working directory at
            // launch, while Profile keeps the text as typed for the reminder timer's command.
            return run(new LaunchOptions
            {
                Server = result.GetValue(server),
                Services = result.GetValue(services),
                Folders = profileDir is null ? ProfileFolders.ForUser(Environment.GetEnvironmentVariable) : ProfileFolders.Under(profileDir),
                Scene = result.GetValue(scene),
                Windowed = result.GetValue(windowed),
                Fullscreen = result.GetValue(fullscreen),
                QuitAfterSeconds = result.GetValue(quitAfter),
                Screenshot = result.GetValue(screenshot) is { } path ? Path.GetFullPath(path) : null,
                FrameStats = result.GetValue(frameStats),
                Ads = result.GetValue(ads),
                Developer = result.GetValue(developer),
                Profile = profileDir,
                DeliverReminders = result.GetValue(deliverReminders),
            });
        });
        return root;
    }

    /// <summary>
    /// Options with a value take exactly one, so Tokens[0] exists whenever a parser runs. The null
    /// returned after AddError does not reach run, because the error keeps the action from running.
    /// </summary>
    private static Uri? ParseServer(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == "ws" || uri.Scheme == "wss") && uri.Host.Length > 0)
        {
            return uri;
        }
        result.AddError("--server needs a ws:// or wss:// address, got '" + text + "'");
        return null;
    }

    private static Uri? ParseServices(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0)
        {
            return uri;
        }
        result.AddError("--services needs an http:// or https:// address, got '" + text + "'");
        return null;
    }

    private static string? ParseScene(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (SceneNames.Contains(text, StringComparer.Ordinal))
        {
            return text;
        }
        result.AddError("--scene needs one of " + string.Join(", ", SceneNames) + "; there is no scene named '" + text + "'");
        return null;
    }

    private static double? ParseSeconds(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // With the invariant culture 1.5 reads the same on every machine and 1,5 is refused. The >
        // 0 test also turns away NaN, and IsFinite stops Infinity and overflow such as 1e999.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && double.IsFinite(seconds))
        {
            return seconds;
        }
        result.AddError("--quit-after needs a positive number of seconds, got '" + text + "'");
        return null;
    }

    private static string? ParsePath(ArgumentResult result, string option)
    {
        var text = result.Tokens[0].Value;
        // Trimming is for the test alone: a path of blanks is refused, but one with outer spaces
        // is returned as typed.
        if (text.Trim().Length > 0)
        {
            return text;
        }
        result.AddError(option + " needs a path, got an empty one");
        return null;
    }

    private static string? ParseScreenshot(ArgumentResult result)
    {
        var path = ParsePath(result, "--screenshot");
        // A null path already has its error, so no second one is added. Refusing a folder now
        // spares the player a whole session before the picture fails to save.
        if (path is not null && Directory.Exists(path))
        {
            result.AddError("--screenshot needs a file name, '" + path + "' is a folder");
            return null;
        }
        return path;
    }

    private static AdMode ParseAds(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (AdConfig.TryParseMode(text, out var mode))
        {
            return mode;
        }
        result.AddError("--ads needs fill, no-fill or instant, got '" + text + "'");
        // AdMode has no null to return; Fill only completes the method, since the error stops the
        // launch.
        return AdMode.Fill;
    }

    private static (int, int)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // 1280x720 and 1280X720 both give 1280 and 720, while 1x2x3 gives three parts and 1280x an
        // empty second one, and these two are refused. NumberStyles.None admits digits alone, so
        // signs and spaces fail, as does a number too large for int. The side limits are
        // inclusive: 160x160 passes and 159x720 does not.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide)
        {
            return (width, height);
        }
        result.AddError("--windowed needs WIDTHxHEIGHT with sides from " + MinWindowSide + " to " + MaxWindowSide + ", got '" + text + "'");
        return null;
    }
}
