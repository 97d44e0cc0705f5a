/*
 * Signs a profile in and settles the session's state afterwards. SignIn passes SignInAsync to
 * Call, which runs it on a worker thread and queues the reply; SignInEnded then handles that reply
 * on the main thread. Only SignInEnded touches the session's account, name and state, so the
 * worker half hands everything over in its reply.
 */
namespace Fizzaro.Services.GameServices;

public sealed partial class GameServicesSession
{
    // Worker thread; the credentials file has no other user while a sign-in runs.
    private async Task<ServiceReply<SignedInAccount>> SignInAsync(GameServicesClient client, string name)
    {
        var stored = _credentials.Find(_server);
        if (stored is not null)
        {
            var reply = await client.SignInAsync(stored).ConfigureAwait(false);
            // Only Unauthorized leads to a new account. With Unreachable, for example, the stored
            // account is kept and the failure returned, so an outage does not cost the profile its
            // account.
            if (reply.Outcome != ServiceOutcome.Unauthorized)
            {
                return Proved(reply, stored);
            }
            // The server lost the account (its store was reset): the profile goes on with a new one.
            _host.Log.Log(ServicesLogPrefix + "the server does not know this profile's account; making a new one.");
        }
        var secret = CredentialsFile.NewSecret();
        var created = await client.CreateAccountAsync(secret, name).ConfigureAwait(false);
        if (!created.Ok)
        {
            return new ServiceReply<SignedInAccount>(created.Outcome, null, created.RetryAfter, created.Reason);
        }
        var account = new ServiceAccount(created.Value!.AccountId, secret);
        // Stored before the sign-in below, so if that call fails the next attempt finds this
        // account instead of creating another.
        _credentials.Store(_server, account);
        _host.Log.Log(ServicesLogPrefix + "new account " + account.AccountId + " created.");
        return Proved(await client.SignInAsync(account).ConfigureAwait(false), account);
    }

    private static ServiceReply<SignedInAccount> Proved(ServiceReply<AccountReply> reply, ServiceAccount account) =>
        reply.Ok
            ? new ServiceReply<SignedInAccount>(ServiceOutcome.Ok, new SignedInAccount(account, reply.Value!.Name), TimeSpan.Zero, "")
            : new ServiceReply<SignedInAccount>(reply.Outcome, null, reply.RetryAfter, reply.Reason);

    private void SignInEnded(ServiceReply<SignedInAccount> reply)
    {
        if (reply.Ok)
        {
            // Account and state are set before the waiters run, because those added by
            // WhenSignedIn read _account at once.
            _account = reply.Value!.Account;
            _serverName = reply.Value.Name;
            State = SignInState.SignedIn;
            _host.Log.Log(ServicesLogPrefix + "signed in at " + _client!.Address.AbsoluteUri + ".");
            RunAll(_signInWaiters, waiter => waiter(true), _host.Log);
            ReadSavedGame(null, first: true);
            return;
        }
        State = SignInState.Failed;
        _discardFirstRead = false;
        _host.Log.Log(ServicesLogPrefix + "not signed in (" + reply.Reason + ").");
        RunAll(_signInWaiters, waiter => waiter(false), _host.Log);
        // A save requested during the attempt is dropped, not kept for a later sign-in.
        if (_saveRequested)
        {
            _saveRequested = false;
            _host.Log.Log("User couldn't log in");
        }
        FirstReadEnded();
    }
}
