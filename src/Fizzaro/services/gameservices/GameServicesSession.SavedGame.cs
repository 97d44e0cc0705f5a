using System.Globalization;

namespace Fizzaro.Services.GameServices;

// The saved game: one commit in flight at a time; a save asked for while one is waiting or in flight is
// folded into the next commit, whose text is built from the settings when it goes out (a frame after the
// request at the earliest), so every key written before or right after the request is in it. Nothing is
// committed before the first read after a sign-in has ended, so a fresh device never overwrites its cloud
// copy with defaults.
public sealed partial class GameServicesSession
{
    private const int CommitRetries = 3;

    private readonly PlayedTime _played;
    private bool _firstReadPending;
    private bool _discardFirstRead;
    private bool _saveRequested;
    private int _saveRequestFrame;
    private bool _commitInFlight;
    private double _retryAt;
    private int _commitFailures;
    private int? _skinCount;
    private Task _commit = Task.CompletedTask;

    /// A commit is waiting or under way.
    public bool IsSaving => _saveRequested || _commitInFlight;

    internal int SkinCount => _skinCount ??= SaveText.CountSkins(_host.Resources);

    internal long PlayedTimeMilliseconds => _played.Milliseconds;

    /// Writes the saved game from the profile (saving) or reads it and applies it. Nobody signed in and no
    /// sign-in under way: logs "User couldn't log in" and calls done. A read calls done when it has ended.
    public void OpenSave(bool saving, Action? done)
    {
        if (saving)
        {
            if (State is SignInState.SignedIn or SignInState.InProgress)
            {
                RequestCommit();
                return;
            }
            _host.Log.Log("User couldn't log in");
            done?.Invoke();
            return;
        }
        if (State == SignInState.InProgress)
        {
            Add(_loadedWaiters, done);
            return;
        }
        ReadSavedGame(done, first: false);
    }

    /// Start-up stops waiting for the cloud copy: the sign-in and first read still under way count as ended
    /// now (loaded and settled callbacks run), and that read's answer, when it comes, is not applied over the
    /// progress made meanwhile. Its played time is not taken over either, so a copy played longer elsewhere
    /// still wins against this profile's commits. A later read applies as usual.
    public void StopWaitingForFirstRead()
    {
        if (!_firstReadPending)
        {
            return;
        }
        _discardFirstRead = true;
        FirstReadEnded();
    }

    /// Checks the whole text, then applies all of it or nothing; false (and a log line why) when it is not a
    /// saved-game text.
    public bool ApplySaveText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!SaveText.TryParse(text, out var fields, out var why))
        {
            _host.Log.Log(ServicesLogPrefix + "the saved game was not applied: " + why + ".");
            return false;
        }
        SaveText.Apply(_host.Settings, fields, SkinCount);
        _host.Log.Log(ServicesLogPrefix + "saved game applied.");
        return true;
    }

    private void ReadSavedGame(Action? done, bool first)
    {
        if (!IsSignedIn)
        {
            _host.Log.Log("User couldn't log in");
            done?.Invoke();
            return;
        }
        var account = _account!;
        Call(client => client.ReadSaveAsync(account, SaveText.SaveName), reply =>
        {
            if (first && _discardFirstRead)
            {
                _discardFirstRead = false;
                _host.Log.Log(ServicesLogPrefix + "the saved game came after start-up had stopped waiting; not applied.");
                done?.Invoke();
                return;
            }
            switch (reply.Outcome)
            {
                case ServiceOutcome.Ok:
                    // Continue from the copy's played time, so the next commit of this profile replaces it.
                    _played.CatchUp(reply.Value!.PlayedTimeMs);
                    ApplySaveText(reply.Value.Data);
                    break;
                case ServiceOutcome.NotFound:
                    _host.Log.Log("Didn't find any save games!");
                    break;
                default:
                    _host.Log.Log("Couldn't requesst save game!");
                    LogReason("the saved game could not be read", reply.Reason);
                    break;
            }
            done?.Invoke();
            if (first)
            {
                FirstReadEnded();
            }
        });
    }

    private void FirstReadEnded()
    {
        _firstReadPending = false;
        RunAll(_loadedWaiters, waiter => waiter(), _host.Log);
        RunAll(_settledWaiters, waiter => waiter(), _host.Log);
    }

    private void RequestCommit()
    {
        if (!_saveRequested)
        {
            _saveRequested = true;
            _saveRequestFrame = _host.Time.frameCount;
        }
    }

    private void StartWaitingCommit()
    {
        if (!_saveRequested || _commitInFlight || State != SignInState.SignedIn || _firstReadPending
            || _host.Time.frameCount <= _saveRequestFrame || _host.Time.timeAsDouble < _retryAt)
        {
            return;
        }
        _saveRequested = false;
        _commitInFlight = true;
        _commit = StartCommit(_account!);
    }

    // Apart from the per-frame check above, whose early return would otherwise allocate this call's closure
    // every frame (a lambda's captured locals are allocated where their scope begins).
    private Task StartCommit(ServiceAccount account)
    {
        var text = SaveText.Build(_host.Settings, SkinCount);
        var played = _played.Milliseconds;
        var description = "Saved at " + _host.Time.utcNow.ToLocalTime().DateTime.ToString(CultureInfo.InvariantCulture);
        return Call(client => client.CommitSaveAsync(account, SaveText.SaveName, text, description, played), reply => CommitEnded(reply, played));
    }

    /// At quit, after the last frame: sends a save still waiting at once and waits for the commit under way,
    /// at most limit, so a save point just before closing the window is not lost. Main thread.
    public void FlushSave(TimeSpan limit)
    {
        if (_saveRequested && !_commitInFlight)
        {
            _saveRequestFrame = int.MinValue;
            _retryAt = 0;
            StartWaitingCommit();
        }
        if (_commitInFlight && !_commit.Wait(limit))
        {
            _host.Log.Log(ServicesLogPrefix + "the last saved game was still being written at quit.");
        }
        // Its answer is logged now; nothing will tick again.
        _completions.Run(int.MaxValue);
    }

    private void CommitEnded(ServiceReply<CloudSaveCopy> reply, long played)
    {
        _commitInFlight = false;
        switch (reply.Outcome)
        {
            case ServiceOutcome.Ok:
                _commitFailures = 0;
                _played.Store(played);
                _host.Log.Log(ServicesLogPrefix + "saved game written.");
                return;
            case ServiceOutcome.Conflict:
                _commitFailures = 0;
                _host.Log.Log(ServicesLogPrefix + "the saved game was not written: the stored copy has a longer played time ("
                    + Number(reply.Value?.PlayedTimeMs ?? 0) + " ms against " + Number(played) + " ms).");
                return;
            case ServiceOutcome.RateLimited:
                RetryCommitAfter(reply.RetryAfter.TotalSeconds);
                _host.Log.Log(ServicesLogPrefix + "the saved game waits " + Number((long)Math.Ceiling(reply.RetryAfter.TotalSeconds))
                    + " s for the rate limit.");
                return;
        }
        _commitFailures++;
        if (_commitFailures > CommitRetries)
        {
            _commitFailures = 0;
            LogReason("the saved game was not written; the next save point writes it", reply.Reason);
            return;
        }
        var wait = 1 << _commitFailures;
        RetryCommitAfter(wait);
        LogReason("the saved game was not written; trying again in " + Number(wait) + " s", reply.Reason);
    }

    private void RetryCommitAfter(double seconds)
    {
        RequestCommit();
        _retryAt = _host.Time.timeAsDouble + seconds;
    }
}
