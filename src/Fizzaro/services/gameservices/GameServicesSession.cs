using System.Globalization;

namespace Fizzaro.Services.GameServices;

/// The game's link to the game services for the life of the host: the account, the sign-in, the saved game
/// and the reports, with the callbacks still waiting for their answers, so a scene that goes away (the start
/// scene replaced by the menu) loses nothing. Without a configured address nobody is ever signed in and
/// everything is skipped quietly. Callbacks run on the main thread, on a frame after their call, when a
/// game-services component (GameServicesManager, ScoreManager, the two screens) ticks. Main thread only.
public sealed partial class GameServicesSession
{
    public const string ServicesLogPrefix = "Game services: ";
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(10);

    private readonly EngineHost _host;
    private readonly Task<GameServicesClient?> _client;
    private readonly ServerStart? _embedded;
    private readonly string _server;
    private readonly CredentialsFile _credentials;
    private readonly CompletionQueue _completions;
    private readonly List<Action<bool>> _signInWaiters = [];
    private readonly List<Action> _loadedWaiters = [];
    private readonly List<Action> _settledWaiters = [];
    private ServiceAccount? _account;
    private string _serverName = "";
    private int _tickedFrame = -1;

    private GameServicesSession(EngineHost host, GameConfig? config, HttpMessageHandler? handler = null)
    {
        _host = host;
        _completions = new CompletionQueue(host.Log);
        _server = config?.ServicesIdentity ?? config?.ServicesUrl ?? "";
        _embedded = config?.Embedded;
        _credentials = new CredentialsFile(Path.Combine(host.Application.persistentDataPath, CredentialsFile.FileName), host.Log);
        _played = new PlayedTime(Path.Combine(host.Application.persistentDataPath, PlayedTime.FileName), host.Time, host.Log);
        _client = ClientAsync(config, handler);
    }

    public bool IsSignedIn => State == SignInState.SignedIn;

    public bool IsSigningIn => State == SignInState.InProgress;

    /// Calls made whose answers have not been handled yet.
    public int PendingCalls { get; private set; }

    internal SignInState State { get; private set; }

    internal string AccountsFilePath => _credentials.Path;

    /// The host's session, made on first use from the host's GameConfig.
    public static GameServicesSession Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var session = host.Services.Get<GameServicesSession>();
        if (session is null)
        {
            session = new GameServicesSession(host, host.Services.Get<GameConfig>());
            host.Services.Set(session);
        }
        return session;
    }

    // Tests put a handler between the session and the network (to hold or refuse calls).
    internal static GameServicesSession Install(EngineHost host, GameConfig config, HttpMessageHandler handler)
    {
        var session = new GameServicesSession(host, config, handler);
        host.Services.Set(session);
        return session;
    }

    /// Signs in, creating the profile's account on this server the first time; once signed in, reads the
    /// saved game and applies it. signedIn gets the result; dataLoaded runs when that read has ended (or the
    /// sign-in failed). Already signed in: reads the saved game again. A sign-in under way is joined.
    public void SignIn(Action<bool>? signedIn = null, Action? dataLoaded = null)
    {
        switch (State)
        {
            case SignInState.SignedIn:
                signedIn?.Invoke(true);
                ReadSavedGame(dataLoaded, first: false);
                return;
            case SignInState.InProgress:
                Add(_signInWaiters, signedIn);
                Add(_loadedWaiters, dataLoaded);
                return;
        }
        State = SignInState.InProgress;
        _firstReadPending = true;
        Add(_signInWaiters, signedIn);
        Add(_loadedWaiters, dataLoaded);
        var name = _host.Settings.GetString("Character_Name", "");
        Call(client => SignInAsync(client, name), SignInEnded);
    }

    /// Runs action once the saved game read after sign-in has been applied (or there was none, or the
    /// sign-in failed): at once when nothing is waiting, otherwise when the first sign-in attempt and its
    /// read have ended.
    public void WhenSaveSettled(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (State != SignInState.NotTried && !_firstReadPending)
        {
            action();
            return;
        }
        _settledWaiters.Add(action);
    }

    /// Reports a score to the best-scores leaderboard with the match server's receipt of it; skipped when nobody
    /// is signed in. The services refuse a report without a valid receipt, which is logged and never shown.
    public void ReportScore(int score, string? receipt)
    {
        if (!IsSignedIn)
        {
            return;
        }
        var account = _account!;
        var name = _host.Settings.GetString("Character_Name", "");
        var rename = name.Length > 0 && name != _serverName ? name : null;
        Call(async client =>
        {
            if (rename is not null)
            {
                await client.RenameAsync(account, rename).ConfigureAwait(false);
            }
            return await client.ReportScoreAsync(account, FizzaroResources.leaderboard_highscore, score, receipt).ConfigureAwait(false);
        }, reply =>
        {
            if (!reply.Ok)
            {
                _host.Log.Log("Score couldn't be send");
                LogReason("the score was refused", reply.Reason);
            }
            else if (rename is not null)
            {
                _serverName = rename;
            }
        });
    }

    /// Unlocks an achievement (100 percent); skipped when nobody is signed in.
    public void ReportAchievement(string achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        if (!IsSignedIn)
        {
            return;
        }
        if (achievement.Length == 0)
        {
            _host.Log.Log("Achievement  couldn't be send");
            return;
        }
        var account = _account!;
        Call(client => client.ReportAchievementAsync(account, achievement, 100), reply =>
        {
            if (!reply.Ok)
            {
                _host.Log.Log("Achievement " + achievement + " couldn't be send");
                LogReason("the achievement was refused", reply.Reason);
            }
        });
    }

    /// The top rows and the player's own; null when nobody is signed in or the read failed. Waits for a
    /// sign-in under way.
    public void ReadLeaderboard(int top, Action<LeaderboardPage?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        WhenSignedIn(done, account => Call(client => client.ReadLeaderboardAsync(account, FizzaroResources.leaderboard_highscore, top),
            reply => Answer(done, reply, "the leaderboard could not be read")));
    }

    /// The eight achievements in order; null when nobody is signed in or the read failed.
    public void ReadAchievements(Action<IReadOnlyList<AchievementState>?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        WhenSignedIn(done, account => Call(client => client.ReadAchievementsAsync(account),
            reply => Answer<IReadOnlyList<AchievementState>, AchievementList>(done, reply, list => list.Achievements,
                "the achievements could not be read")));
    }

    /// Hands answers to their callbacks and starts a waiting save. Only the first call of a frame does anything.
    public void Tick()
    {
        var frame = _host.Time.frameCount;
        if (frame == _tickedFrame)
        {
            return;
        }
        _tickedFrame = frame;
        _completions.Run(frame);
        StartWaitingCommit();
    }

    private void WhenSignedIn<T>(Action<T?> done, Action<ServiceAccount> read)
        where T : class
    {
        switch (State)
        {
            case SignInState.SignedIn:
                read(_account!);
                return;
            case SignInState.InProgress:
                _signInWaiters.Add(ok =>
                {
                    if (ok)
                    {
                        read(_account!);
                    }
                    else
                    {
                        done(null);
                    }
                });
                return;
            default:
                // Still a frame later, as every answer.
                _completions.Post(_host.Time.frameCount, () => done(null));
                return;
        }
    }

    private void Answer<T>(Action<T?> done, ServiceReply<T> reply, string what)
        where T : class => Answer<T, T>(done, reply, value => value, what);

    private void Answer<T, TReply>(Action<T?> done, ServiceReply<TReply> reply, Func<TReply, T> pick, string what)
        where T : class
        where TReply : class
    {
        if (!reply.Ok)
        {
            LogReason(what, reply.Reason);
        }
        done(reply.Ok ? pick(reply.Value!) : null);
    }

    // Made as soon as the address is known: at once, or once the embedded server has started (none if it failed).
    private static async Task<GameServicesClient?> ClientAsync(GameConfig? config, HttpMessageHandler? handler) =>
        config is not null && await config.ServicesUrlAsync().ConfigureAwait(false) is { } address && Uri.TryCreate(address, UriKind.Absolute, out var uri)
            ? new GameServicesClient(uri, CallTimeout, handler)
            : null;

    // Starts call on a worker thread and hands its reply to then on the main thread, a frame later at least.
    // The task ends once the reply is queued. A call made while the embedded server is starting waits for it.
    private Task Call<T>(Func<GameServicesClient, Task<ServiceReply<T>>> call, Action<ServiceReply<T>> then)
        where T : class
    {
        var frame = _host.Time.frameCount;
        PendingCalls++;
        if (_client is { IsCompletedSuccessfully: true, Result: null })
        {
            var none = NoAddress<T>();
            _completions.Post(frame, () => Ended(then, none));
            return Task.CompletedTask;
        }
        var pending = _client;
        return Task.Run(async () =>
        {
            ServiceReply<T> reply;
            try
            {
                reply = await pending.ConfigureAwait(false) is { } client ? await call(client).ConfigureAwait(false) : NoAddress<T>();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reply = new ServiceReply<T>(ServiceOutcome.Refused, null, TimeSpan.Zero, e.Message);
            }
            _completions.Post(frame, () => Ended(then, reply));
        });
    }

    private ServiceReply<T> NoAddress<T>()
        where T : class =>
        new(ServiceOutcome.Unreachable, null, TimeSpan.Zero, _embedded?.Failure ?? "no game-services address is configured");

    private void Ended<T>(Action<ServiceReply<T>> then, ServiceReply<T> reply)
        where T : class
    {
        PendingCalls--;
        then(reply);
    }

    private void LogReason(string what, string reason) => _host.Log.Log(ServicesLogPrefix + what + " (" + reason + ").");

    private static void Add<T>(List<T> list, T? item)
        where T : class
    {
        if (item is not null)
        {
            list.Add(item);
        }
    }

    private static void RunAll<T>(List<T> waiters, Action<T> run, DebugLog log)
    {
        // A waiter may add more; those wait for the next round.
        var now = waiters.ToArray();
        waiters.Clear();
        foreach (var waiter in now)
        {
            try
            {
                run(waiter);
            }
            catch (Exception e)
            {
                log.LogException(e);
            }
        }
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
