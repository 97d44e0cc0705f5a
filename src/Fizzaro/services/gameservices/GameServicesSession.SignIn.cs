namespace Fizzaro.Services.GameServices;

public sealed partial class GameServicesSession
{
    // Worker thread; the credentials file has no other user while a sign-in runs. Accounts are kept per server and
    // store, so pointing one address at another store and back loses neither account.
    private async Task<ServiceReply<SignedInAccount>> SignInAsync(GameServicesClient client, string name)
    {
        var store = await client.ReadStoreAsync().ConfigureAwait(false);
        if (!store.Ok && store.Outcome != ServiceOutcome.NotFound)
        {
            return new ServiceReply<SignedInAccount>(store.Outcome, null, store.RetryAfter, store.Reason);
        }
        var key = store.Ok ? CredentialsFile.Key(_server, store.Value!.StoreId) : _server;
        var stored = _credentials.Find(key);
        // Files written before store identities name the server alone; such an account is tried on this store.
        var known = stored ?? (key == _server ? null : _credentials.Find(_server));
        if (known is not null)
        {
            var reply = await client.SignInAsync(known).ConfigureAwait(false);
            if (reply.Outcome != ServiceOutcome.Unauthorized)
            {
                if (reply.Ok && stored is null)
                {
                    _credentials.Store(key, known);
                }
                return Proved(reply, known);
            }
            // This store does not know the account (restored from before it was made, or another store's): the
            // profile goes on with a new one here and keeps the other.
            _host.Log.Log(ServicesLogPrefix + "the server does not know this profile's account; making a new one.");
        }
        var secret = CredentialsFile.NewSecret();
        var created = await client.CreateAccountAsync(secret, name).ConfigureAwait(false);
        if (!created.Ok)
        {
            return new ServiceReply<SignedInAccount>(created.Outcome, null, created.RetryAfter, created.Reason);
        }
        var account = new ServiceAccount(created.Value!.AccountId, secret);
        _credentials.Store(key, account);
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
            _account = reply.Value!.Account;
            _serverName = reply.Value.Name;
            State = SignInState.SignedIn;
            _host.Log.Log(ServicesLogPrefix + "signed in at " + _client.Result!.Address.AbsoluteUri + ".");
            RunAll(_signInWaiters, waiter => waiter(true), _host.Log);
            ReadSavedGame(null, first: true);
            return;
        }
        State = SignInState.Failed;
        _discardFirstRead = false;
        _host.Log.Log(ServicesLogPrefix + "not signed in (" + reply.Reason + ").");
        RunAll(_signInWaiters, waiter => waiter(false), _host.Log);
        if (_saveRequested)
        {
            _saveRequested = false;
            _host.Log.Log("User couldn't log in");
        }
        FirstReadEnded();
    }
}
