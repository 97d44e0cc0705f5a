using System.Security.Cryptography;
using System.Text.Json;

namespace Fizzaro.Services.GameServices;

/// The profile's accounts on the game services, one per server and store, in their own file in the data folder (never
/// in the settings, whose keys a player may delete, and never logged). A file that cannot be read is kept
/// aside and the profile starts without accounts. Main thread or one background task at a time.
internal sealed class CredentialsFile(string path, DebugLog log)
{
    public const string FileName = "game-services-accounts.json";

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    public string Path { get; } = path;

    /// The name an account is kept under: the server (its address or fixed identity) and the identity of its store.
    public static string Key(string server, string storeId) => server + "|" + storeId;

    public ServiceAccount? Find(string key) =>
        Load().Accounts.TryGetValue(key, out var account) ? new ServiceAccount(account.AccountId, account.Secret) : null;

    public void Store(string key, ServiceAccount account)
    {
        var file = Load();
        file.Accounts[key] = new StoredAccount(account.AccountId, account.Secret);
        PrivateFile.Write(Path, JsonSerializer.Serialize(file, Json));
    }

    /// 256 random bits from the system's cryptographic source, as 64 lower-case hex digits.
    public static string NewSecret() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    private StoredFile Load()
    {
        string? text;
        try
        {
            text = PrivateFile.Read(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError("Game services: the accounts file could not be read (" + e.Message + ").");
            return new StoredFile();
        }
        if (text is null)
        {
            return new StoredFile();
        }
        try
        {
            var file = JsonSerializer.Deserialize<StoredFile>(text, Json);
            if (file?.Accounts is { } accounts && accounts.Values.All(a => a is { AccountId.Length: > 0, Secret.Length: > 0 }))
            {
                return file;
            }
        }
        catch (JsonException)
        {
        }
        var aside = Path + ".corrupt";
        File.Move(Path, aside, overwrite: true);
        log.LogError("Game services: the accounts file could not be read; it was kept as " + aside + ".");
        return new StoredFile();
    }

    private sealed class StoredFile
    {
        public Dictionary<string, StoredAccount> Accounts { get; set; } = new(StringComparer.Ordinal);
    }

    private sealed record StoredAccount(string AccountId, string Secret);
}
