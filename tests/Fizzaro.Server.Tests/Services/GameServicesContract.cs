using System.Net;
using System.Text.Json;
using Fizzaro.Server.Services;

namespace Fizzaro.Server.Tests.Services;

// The game services through HTTP on a real server; each derived class runs every case on one kind of store.
public abstract class GameServicesContract
{
    private static readonly HttpMethod Get = HttpMethod.Get;
    private static readonly HttpMethod Post = HttpMethod.Post;
    private static readonly HttpMethod Put = HttpMethod.Put;
    private const string Save = "services/saves/FizzaroSave";
    private const string Board = "services/leaderboards/highscore";

    /// <summary>
    /// Must give a store no other case has touched, since several cases count the rows in it. The
    /// cases declare it before the server, and await using disposes in reverse order, so the server
    /// stops before its store goes away. A derived class may skip from here, because the cases are
    /// skippable facts and theories.
    /// </summary>
    protected abstract Task<StoreUnderTest> NewStoreAsync();

    [SkippableFact]
    public async Task An_account_signs_in_with_its_secret_and_only_a_hash_of_the_secret_is_stored_or_logged()
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);

        var secret = ServicesServer.NewSecret();
        var created = await server.SendAsync(Post, "services/accounts", $$"""{"secret":"{{secret}}","name":"Ann"}""");
        Assert.Equal(HttpStatusCode.Created, created.Status);
        // The server chooses the id and the client chooses the secret; later calls need both.
        var account = new ServicesAccount(created.Body.GetProperty("accountId").GetString()!, secret);
        Assert.Matches("^[0-9a-f]{32}$", account.Id);

        var signedIn = await server.SendAsync(Post, "services/sign-in", null, account);
        Assert.Equal(HttpStatusCode.OK, signedIn.Status);
        Assert.Equal((account.Id, "Ann"), (signedIn.Body.GetProperty("accountId").GetString(), signedIn.Body.GetProperty("name").GetString()));

        // The columns are joined in SQL because ReadColumnAsync returns a single column, so one
        // string per account can be searched and matched.
        var rows = await store.ReadColumnAsync("SELECT id || ' ' || secret_hash || ' ' || name FROM accounts");
        var row = Assert.Single(rows);
        // The pattern on the next line could not tell a stored secret from its hash, as both are
        // 64 hex digits, so this check is needed as well. Ignoring case also catches a copy
        // written in upper case.
        Assert.DoesNotContain(secret, row, StringComparison.OrdinalIgnoreCase);
        Assert.Matches("^[0-9a-f]{32} [0-9a-f]{64} Ann$", row);
        Assert.DoesNotContain(server.Log.Lines, line => line.Text.Contains(secret, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// These are names of cases, not tokens: a real token needs the ids and secrets of accounts
    /// that exist only once the test has started its server. A name added here needs an arm in the
    /// switch of the test below, which otherwise throws.
    /// </summary>
    public static TheoryData<string> BadTokens => new()
    {
        "no header", "basic scheme", "no dot", "short secret", "wrong secret", "unknown account", "another account's id",
    };

    [SkippableTheory]
    [MemberData(nameof(BadTokens))]
    public async Task Calls_without_the_accounts_own_secret_are_refused_and_change_nothing(string token)
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);
        var ann = await server.CreateAccountAsync("Ann");
        var bea = await server.CreateAccountAsync("Bea");
        var header = token switch
        {
            "no header" => null,
            "basic scheme" => "Basic " + Convert.ToBase64String("ann:secret"u8.ToArray()),
            "no dot" => "Bearer " + ann.Id + ann.Secret,
            "short secret" => "Bearer " + ann.Id + "." + ann.Secret[..62],
            "wrong secret" => "Bearer " + ann.Id + "." + ServicesServer.NewSecret(),
            "unknown account" => "Bearer " + new string('a', 32) + "." + ann.Secret,
            "another account's id" => "Bearer " + bea.Id + "." + ann.Secret,
            _ => throw new ArgumentOutOfRangeException(nameof(token)),
        };

        var commit = await server.SendAsync(Put, Save, """{"data":"1|2|3|1;1|1","playedTimeMs":1000}""", header);
        var score = await server.SendAsync(Post, Board + "/scores", server.ScoreBody(500), header);
        var unlock = await server.SendAsync(Post, "services/achievements/kill_the_king", """{"percent":100}""", header);

        foreach (var reply in new[] { commit, score, unlock })
        {
            Assert.True(reply.Status == HttpStatusCode.Unauthorized && reply.Error == "unauthorized", reply.ToString());
            Assert.Equal("Bearer", reply.Headers.WwwAuthenticate.Single().Scheme);
        }
        foreach (var account in new[] { ann, bea })
        {
            Assert.Equal(HttpStatusCode.NotFound, (await server.SendAsync(Get, Save, null, account)).Status);
            Assert.Equal(0, (await server.SendAsync(Get, Board, null, account)).Body.GetProperty("total").GetInt64());
            Assert.DoesNotContain("true", (await server.SendAsync(Get, "services/achievements", null, account)).Body.ToString());
        }
    }

    public static TheoryData<string, string, string?, string, int, string> BadCalls => new()
    {
        { "PUT", Save, """{"data":"1|2""", "application/json", 400, "bad_request" },
        { "PUT", Save, "[]", "application/json", 400, "bad_request" },
        { "PUT", Save, "null", "application/json", 400, "bad_request" },
        { "PUT", Save, """{"playedTimeMs":90000}""", "application/json", 400, "bad_request" },
        { "PUT", Save, """{"data":"9|9|9|1|1"}""", "application/json", 400, "bad_request" },
        { "PUT", Save, """{"data":"9|9|9|1|1","playedTimeMs":-1}""", "application/json", 400, "bad_request" },
        { "PUT", Save, """{"data":"9|9|9|1|1","playedTimeMs":"90000"}""", "application/json", 400, "bad_request" },
        { "PUT", Save, """{"data":"9|9|9|1|1","playedTimeMs":90000.5}""", "application/json", 400, "bad_request" },
        { "PUT", Save, """{"data":"9|9|9|1|1","playedTimeMs":90000,"description":"two\nlines"}""", "application/json", 400, "bad_request" },
        { "PUT", Save, """{"data":"9|9\u0000|9|1|1","playedTimeMs":90000}""", "application/json", 400, "bad_request" },
        { "PUT", Save, """{"data":"9|9|9|1|\ud800","playedTimeMs":90000}""", "application/json", 400, "bad_request" },
        { "PUT", Save, """{"data":"9|9|9|1|1","playedTimeMs":90000}""", "text/plain", 415, "unsupported_media_type" },
        { "PUT", "services/saves/Fizzaro%20Save", """{"data":"9|9|9|1|1","playedTimeMs":90000}""", "application/json", 400, "bad_request" },
        { "PUT", "services/saves/" + new string('s', 101), """{"data":"9|9|9|1|1","playedTimeMs":90000}""", "application/json", 400, "bad_request" },
        { "POST", Board + "/scores", "{}", "application/json", 400, "bad_request" },
        { "POST", Board + "/scores", """{"score":-5}""", "application/json", 400, "bad_request" },
        { "POST", Board + "/scores", """{"score":"9000"}""", "application/json", 400, "bad_request" },
        { "POST", Board + "/scores", """{"score":1e30}""", "application/json", 400, "bad_request" },
        { "POST", Board + "/scores", """{"score":1000001}""", "application/json", 422, "score_above_ceiling" },
        { "POST", "services/leaderboards/weekly/scores", """{"score":9000}""", "application/json", 404, "not_found" },
        { "POST", "services/achievements/number_one_with_crown", """{"percent":101}""", "application/json", 400, "bad_request" },
        { "POST", "services/achievements/number_one_with_crown", """{"percent":-1}""", "application/json", 400, "bad_request" },
        { "POST", "services/achievements/number_one_with_crown", "{}", "application/json", 400, "bad_request" },
        { "POST", "services/achievements/fly_to_the_moon", """{"percent":100}""", "application/json", 404, "not_found" },
        { "GET", Board + "?top=0", null, "application/json", 400, "bad_request" },
        { "GET", Board + "?top=ten", null, "application/json", 400, "bad_request" },
        { "GET", Board + "?top=101", null, "application/json", 400, "bad_request" },
        { "GET", "services/nothing-here", null, "application/json", 404, "not_found" },
        { "POST", "services/accounts", """{"secret":"abc"}""", "application/json", 400, "bad_request" },
        { "POST", "services/accounts", $$"""{"secret":"{{new string('a', 63)}}"}""", "application/json", 400, "bad_request" },
        { "POST", "services/accounts", $$"""{"secret":"{{new string('g', 64)}}"}""", "application/json", 400, "bad_request" },
        { "POST", "services/accounts", """{"name":"Ann"}""", "application/json", 400, "bad_request" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadCalls))]
    public async Task Bad_input_answers_a_clear_4xx_and_changes_nothing(string method, string path, string? body, string mediaType, int status, string error)
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);
        var ann = await server.CreateAccountAsync("Ann");
        Assert.Equal(HttpStatusCode.OK, (await server.CommitAsync(ann, "5230|1400|17|1;0;1|3", 60_000)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(Post, Board + "/scores", server.ScoreBody(5230), ann)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(Post, "services/achievements/number_one_with_crown", """{"percent":40}""", ann)).Status);
        var before = await SnapshotAsync(server, ann);

        var reply = await server.SendAsync(new HttpMethod(method), path, body, "Bearer " + ann.Token, mediaType);

        Assert.True((int)reply.Status == status && reply.Error == error, reply.ToString());
        Assert.False(string.IsNullOrEmpty(reply.Body.GetProperty("message").GetString()));
        Assert.Equal(before, await SnapshotAsync(server, ann));
        Assert.Single(await store.ReadColumnAsync("SELECT id FROM accounts"));
    }

    [SkippableTheory]
    [InlineData(null, 415)]
    [InlineData("application/jsonp", 415)]
    [InlineData("text/json", 415)]
    [InlineData("application/json-patch+json", 415)]
    [InlineData("application/json; charset=iso-8859-1", 415)]
    [InlineData("application/json; boundary=x", 415)]
    [InlineData("application/json", 200)]
    [InlineData("application/json; charset=utf-8", 200)]
    [InlineData("APPLICATION/JSON;charset=\"UTF-8\"", 200)]
    public async Task Only_a_body_sent_as_application_json_is_read(string? contentType, int status)
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);
        var ann = await server.CreateAccountAsync();
        using var request = new HttpRequestMessage(Post, Board + "/scores") { Content = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(server.ScoreBody(70))) };
        if (contentType is not null)
        {
            request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + ann.Token);

        var reply = await server.SendAsync(request);

        Assert.True((int)reply.Status == status && (status == 200 || reply.Error == "unsupported_media_type"), reply.ToString());
        var board = await server.SendAsync(Get, Board, null, ann);
        Assert.Equal(status == 200 ? 1 : 0, board.Body.GetProperty("total").GetInt64());
    }

    public static TheoryData<string, string, string> RefusalTexts => new()
    {
        { Board + "/scores", """{"score":"9000"}""", "score must be a whole number written as a JSON number." },
        { Board + "/scores", """{"score":1e30}""", "score must be a whole number written as a JSON number." },
        { Board + "/scores", """{"score":[1]}""", "score must be a whole number written as a JSON number." },
        { "services/achievements/kill_the_king", """{"percent":true}""", "percent must be a whole number written as a JSON number." },
        { "services/accounts", """{"secret":{"hex":"ab"}}""", "secret must be text." },
        { "services/accounts", """{"secret":"ab","name":7}""", "name must be text." },
        { Board + "/scores", "[1,2]", "The body must be a JSON object." },
        { Board + "/scores", "\"score\"", "The body must be a JSON object." },
        { Board + "/scores", """{"score":12""", "The body is not valid JSON (line 1, byte 12)." },
        { Board + "/scores", "{\n\"score\": 12,\n}", "The body is not valid JSON (line 3, byte 1)." },
    };

    [SkippableTheory]
    [MemberData(nameof(RefusalTexts))]
    public async Task Refusals_say_what_is_wrong_in_the_terms_of_the_request(string path, string body, string message)
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);
        var ann = await server.CreateAccountAsync();

        var reply = await server.SendAsync(Post, path, body, ann);

        Assert.True(reply.Status == HttpStatusCode.BadRequest && reply.Error == "bad_request", reply.ToString());
        Assert.Equal(message, reply.Body.GetProperty("message").GetString());
    }

    public static TheoryData<string, int, string, long> Receipts => new()
    {
        { "none", 422, "receipt_invalid", 0 },
        { "not base64url", 422, "receipt_invalid", 0 },
        { "signed with another key", 422, "receipt_invalid", 0 },
        { "score raised after signing", 422, "receipt_invalid", 0 },
        { "cut short", 422, "receipt_invalid", 0 },
        { "eleven minutes old", 422, "receipt_expired", 0 },
        { "five minutes ahead", 422, "receipt_expired", 0 },
        { "used before", 422, "receipt_used", 300 },
        { "nine minutes old", 200, "", 300 },
        { "for less than the report says", 200, "", 300 },
    };

    [SkippableTheory]
    [MemberData(nameof(Receipts))]
    public async Task A_score_counts_only_with_a_fresh_unused_receipt_of_this_key_and_the_receipts_score_is_stored(string receipt, int status,
        string error, long best)
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);
        var ann = await server.CreateAccountAsync();
        var valid = server.Receipt(300);
        if (receipt == "used before")
        {
            Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(Post, Board + "/scores", $$"""{"score":300,"receipt":"{{valid}}"}""", ann)).Status);
        }
        string? sent = receipt switch
        {
            "none" => null,
            "not base64url" => "sR+/not==",
            "signed with another key" => ScoreReceipts.WithRandomKey().Issue(new ScoreReceipt(Guid.NewGuid(), Guid.NewGuid(), 300, DateTimeOffset.UtcNow)),
            "score raised after signing" => RaisedScore(valid),
            "cut short" => valid[..^4],
            "eleven minutes old" => server.Receipt(300, TimeSpan.FromMinutes(11)),
            "five minutes ahead" => server.Receipt(300, TimeSpan.FromMinutes(-5)),
            "nine minutes old" => server.Receipt(300, TimeSpan.FromMinutes(9)),
            _ => valid,
        };
        var claimed = receipt == "for less than the report says" ? 1_000_000 : 300;

        var reply = await server.SendAsync(Post, Board + "/scores", JsonSerializer.Serialize(new { score = claimed, receipt = sent }), ann);

        Assert.True((int)reply.Status == status && reply.Error == error, reply.ToString());
        var board = await server.SendAsync(Get, Board, null, ann);
        Assert.Equal(best, board.Body.GetProperty("total").GetInt64() == 0 ? 0 : board.Body.GetProperty("top")[0].GetProperty("score").GetInt64());
    }

    [SkippableFact]
    public async Task Used_receipts_are_forgotten_once_they_are_too_old_to_be_taken_again()
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);
        var ann = await server.CreateAccountAsync();
        var id = (await store.ReadColumnAsync("SELECT id FROM accounts")).Single();
        var old = DateTimeOffset.UtcNow.AddMinutes(-11).ToUnixTimeMilliseconds();
        var recent = DateTimeOffset.UtcNow.AddMinutes(-9).ToUnixTimeMilliseconds();
        await store.ExecuteAsync($"INSERT INTO used_receipts (receipt, account_id, issued_at) VALUES ('old', '{id}', {old}), ('recent', '{id}', {recent})");

        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(Post, Board + "/scores", server.ScoreBody(5), ann)).Status);

        Assert.Equal(2, (await store.ReadColumnAsync("SELECT receipt FROM used_receipts")).Count);
        Assert.DoesNotContain("old", await store.ReadColumnAsync("SELECT receipt FROM used_receipts"));
    }

    // The same receipt with a higher score in its text and the old signature.
    private static string RaisedScore(string receipt)
    {
        var bytes = System.Buffers.Text.Base64Url.DecodeFromChars(receipt);
        var text = System.Text.Encoding.ASCII.GetString(bytes, 0, bytes.Length - 32).Replace(".300.", ".900.", StringComparison.Ordinal);
        return System.Buffers.Text.Base64Url.EncodeToString([.. System.Text.Encoding.ASCII.GetBytes(text), .. bytes[^32..]]);
    }

    [SkippableFact]
    public async Task Failed_sign_ins_are_limited_per_address_even_for_a_right_token_afterwards()
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store, o => o.Services.FailedSignInsPerMinute = 3);
        var ann = await server.CreateAccountAsync();
        var bea = await server.CreateAccountAsync();
        var guess = new ServicesAccount(ann.Id, ServicesServer.NewSecret());

        var replies = new List<ServiceReply>();
        for (var i = 0; i < 5; i++)
        {
            if (i == 3)
            {
                // The buckets refill by fractions meanwhile; a fraction of a token must not let a guess through.
                await Task.Delay(300);
            }
            replies.Add(await server.SendAsync(Post, "services/sign-in", null, guess));
        }
        var rightAfter = await server.SendAsync(Post, "services/sign-in", null, ann);
        var fromElsewhere = await server.SendFromAsync(IPAddress.Parse("127.0.0.2"), Post, "services/sign-in", bea);

        Assert.Equal([401, 401, 401, 429, 429], replies.Select(r => (int)r.Status));
        Assert.All(replies.Skip(3), r => Assert.True(r.Error == "rate_limited" && r.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1), r.ToString()));
        Assert.True(rightAfter.Status == HttpStatusCode.TooManyRequests, rightAfter.ToString());
        Assert.True(fromElsewhere.Status == HttpStatusCode.OK, fromElsewhere.ToString());
    }

    /// <summary>
    /// With a stated length the server can refuse before reading. Without one it learns the size
    /// only by reading, so the limit has to hold there too.
    /// </summary>
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_the_limit_answers_413_whether_or_not_it_states_its_length(bool statesLength)
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store, o => o.Services.MaxBodyBytes = 2048);
        var ann = await server.CreateAccountAsync();
        // The data alone has 2100 characters, which puts the body over the limit of 2048 while the
        // JSON stays well formed. Size is then the only thing wrong with it.
        var json = JsonSerializer.Serialize(new { data = new string('7', 2100), playedTimeMs = 1000 });
        using var request = new HttpRequestMessage(Put, Save)
        {
            Content = statesLength ? new StringContent(json, System.Text.Encoding.UTF8, "application/json") : new UnsizedContent(json),
        };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + ann.Token);

        var reply = await server.SendAsync(request);

        Assert.True(reply.Status == HttpStatusCode.RequestEntityTooLarge && reply.Error == "payload_too_large", reply.ToString());
        Assert.Equal(HttpStatusCode.NotFound, (await server.SendAsync(Get, Save, null, ann)).Status);
    }

    /// <summary>
    /// Played time alone decides. 60000 is stored, 90000 replaces it, 30000 is refused with the
    /// 90000 copy in the reply, and a second 90000 replaces the first although its data differs.
    /// </summary>
    [SkippableFact]
    public async Task The_longest_played_time_wins_an_equal_one_replaces_and_a_shorter_commit_loses_with_the_stored_copy()
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);
        var ann = await server.CreateAccountAsync();
        Assert.Equal(HttpStatusCode.NotFound, (await server.SendAsync(Get, Save, null, ann)).Status);

        var first = await server.CommitAsync(ann, "5230|1400|17|1;0;1|3", 60_000, description: "Saved at 23/12/2026 10:00:00");
        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal(HttpStatusCode.OK, (await server.CommitAsync(ann, "6000|1500|18|1;1;1|2", 90_000)).Status);
        // The refusal carries the stored copy, so the caller can take it over without another
        // request.
        var shorter = await server.CommitAsync(ann, "100|0|1|0;0;0|1", 30_000);
        Assert.True(shorter.Status == HttpStatusCode.Conflict && shorter.Error == "conflict", shorter.ToString());
        Assert.Equal("6000|1500|18|1;1;1|2", shorter.Body.GetProperty("stored").GetProperty("data").GetString());
        Assert.Equal(90_000, shorter.Body.GetProperty("stored").GetProperty("playedTimeMs").GetInt64());
        var equal = await server.CommitAsync(ann, "6000|1200|18|1;1;1|4", 90_000, description: "Saved at 23/12/2026 11:30:00");
        Assert.Equal(HttpStatusCode.OK, equal.Status);

        var read = await server.SendAsync(Get, Save, null, ann);
        Assert.Equal(HttpStatusCode.OK, read.Status);
        Assert.Equal(("FizzaroSave", "6000|1200|18|1;1;1|4", "Saved at 23/12/2026 11:30:00", 90_000L),
            (read.Body.GetProperty("name").GetString(), read.Body.GetProperty("data").GetString(), read.Body.GetProperty("description").GetString(),
                read.Body.GetProperty("playedTimeMs").GetInt64()));
        // The time given in the reply to the commit must be the one stored, not one taken
        // separately. The next check allows equality, since the clock need not have moved between
        // two quick commits.
        Assert.Equal(equal.Body.GetProperty("modifiedAt").GetDateTimeOffset(), read.Body.GetProperty("modifiedAt").GetDateTimeOffset());
        Assert.True(read.Body.GetProperty("modifiedAt").GetDateTimeOffset() >= first.Body.GetProperty("modifiedAt").GetDateTimeOffset());
    }

    [SkippableFact]
    public async Task Concurrent_commits_leave_the_copy_with_the_longest_played_time()
    {
        await using var store = await NewStoreAsync();
        // Sixteen commits arrive at once from one account; the higher burst keeps the rate limiter
        // from answering some of them with 429.
        await using var server = await ServicesServer.StartAsync(store, o => o.Services.RequestBurst = 100);
        var ann = await server.CreateAccountAsync();
        // The numbers 1 to 16, each once and out of order, so there is a single longest time and
        // sending order does not favour it.
        var playedTimes = new[] { 7, 3, 16, 1, 12, 9, 15, 4, 11, 2, 14, 6, 10, 5, 13, 8 };

        // WhenAll runs through the whole sequence before it waits, so the requests overlap. A
        // store that read the old time and wrote the new one in separate, unguarded steps could
        // let a shorter save land last.
        var replies = await Task.WhenAll(playedTimes.Select(t => server.CommitAsync(ann, "save " + t, t * 1000L)));

        for (var i = 0; i < playedTimes.Length; i++)
        {
            var reply = replies[i];
            Assert.True(reply.Status is HttpStatusCode.OK or HttpStatusCode.Conflict, reply.ToString());
            if (reply.Status == HttpStatusCode.Conflict)
            {
                // A refusal is right only if the copy that won was strictly longer. A refused
                // commit of 7000 ms, for instance, must be shown a stored time above 7000.
                Assert.True(reply.Body.GetProperty("stored").GetProperty("playedTimeMs").GetInt64() > playedTimes[i] * 1000L, reply.ToString());
            }
        }
        // Nothing in the list beats 16, so this commit must succeed whatever order the server
        // handled them in.
        Assert.Equal(HttpStatusCode.OK, replies[Array.IndexOf(playedTimes, 16)].Status);
        var read = await server.SendAsync(Get, Save, null, ann);
        Assert.Equal(("save 16", 16_000L), (read.Body.GetProperty("data").GetString(), read.Body.GetProperty("playedTimeMs").GetInt64()));
    }

    [SkippableFact]
    public async Task No_account_reads_or_writes_another_accounts_saved_game_or_achievements()
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);
        var ann = await server.CreateAccountAsync("Ann");
        var bea = await server.CreateAccountAsync("Bea");
        // Ann's long played time is there on purpose for the commits below: Bea's 1000 ms would
        // lose to 500000 if the comparison reached across accounts, yet it must be accepted.
        await server.CommitAsync(ann, "9000|10|5|1;1|1", 500_000);
        await server.SendAsync(Post, "services/achievements/kill_the_king", """{"percent":100}""", ann);

        Assert.Equal(HttpStatusCode.NotFound, (await server.SendAsync(Get, Save, null, bea)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.CommitAsync(bea, "1|1|1|0;0|2", 1_000)).Status);
        var beaAchievements = await server.SendAsync(Get, "services/achievements", null, bea);
        Assert.All(beaAchievements.Body.GetProperty("achievements").EnumerateArray(), a => Assert.False(a.GetProperty("unlocked").GetBoolean()));

        // Both saves use the same name, so reading each one back shows that the account is part of
        // what identifies a save.
        Assert.Equal("9000|10|5|1;1|1", (await server.SendAsync(Get, Save, null, ann)).Body.GetProperty("data").GetString());
        Assert.Equal("1|1|1|0;0|2", (await server.SendAsync(Get, Save, null, bea)).Body.GetProperty("data").GetString());
        var annAchievements = await server.SendAsync(Get, "services/achievements", null, ann);
        Assert.Equal(["kill_the_king"], annAchievements.Body.GetProperty("achievements").EnumerateArray()
            .Where(a => a.GetProperty("unlocked").GetBoolean()).Select(a => a.GetProperty("id").GetString()));
    }

    [SkippableFact]
    public async Task The_leaderboard_keeps_each_accounts_best_ranks_ties_alike_and_shows_the_callers_own_row()
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);
        var players = new Dictionary<string, ServicesAccount>();
        foreach (var (name, score) in new[] { ("Ann", 300), ("Bea", 500), ("Cid", 300), ("Dee", 100) })
        {
            players[name] = await server.CreateAccountAsync(name);
            var first = await server.SendAsync(Post, Board + "/scores", server.ScoreBody(score), players[name]);
            Assert.Equal((score, true), (first.Body.GetProperty("best").GetInt64(), first.Body.GetProperty("improved").GetBoolean()));
        }
        var lower = await server.SendAsync(Post, Board + "/scores", server.ScoreBody(200), players["Ann"]);
        Assert.Equal((300, false), (lower.Body.GetProperty("best").GetInt64(), lower.Body.GetProperty("improved").GetBoolean()));
        var newcomer = await server.CreateAccountAsync("Eve");

        var seenByDee = await server.SendAsync(Get, Board + "?top=3", null, players["Dee"]);
        Assert.Equal(4, seenByDee.Body.GetProperty("total").GetInt64());
        var top = seenByDee.Body.GetProperty("top").EnumerateArray().Select(Row).ToArray();
        Assert.Equal([(1L, "Bea", 500L, false)], top[..1]);
        Assert.Equal([(2L, 300L), (2L, 300L)], top[1..].Select(r => (r.Rank, r.Score)));
        Assert.Equal(["Ann", "Cid"], top[1..].Select(r => r.Name).Order());
        Assert.Equal((4L, "Dee", 100L, true), Row(seenByDee.Body.GetProperty("me")));

        var seenByCid = await server.SendAsync(Get, Board, null, players["Cid"]);
        Assert.Equal((2L, "Cid", 300L, true), Row(seenByCid.Body.GetProperty("me")));
        Assert.Single(seenByCid.Body.GetProperty("top").EnumerateArray(), r => r.GetProperty("self").GetBoolean());
        Assert.Equal(4, seenByCid.Body.GetProperty("top").GetArrayLength());
        Assert.Equal(JsonValueKind.Null, (await server.SendAsync(Get, Board, null, newcomer)).Body.GetProperty("me").ValueKind);
    }

    [SkippableFact]
    public async Task Names_are_cleaned_and_a_rename_shows_on_the_leaderboard()
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);
        var ann = await server.CreateAccountAsync(" An|n;\u0007 ");
        Assert.Equal("Ann", (await server.SendAsync(Post, "services/sign-in", null, ann)).Body.GetProperty("name").GetString());
        await server.SendAsync(Post, Board + "/scores", server.ScoreBody(42), ann);

        var renamed = await server.SendAsync(Put, "services/me", """{"name":"Annabel the Magnificent Queen"}""", ann);

        Assert.Equal("Annabel the Magnific", renamed.Body.GetProperty("name").GetString());
        var board = await server.SendAsync(Get, Board, null, ann);
        Assert.Equal("Annabel the Magnific", board.Body.GetProperty("top")[0].GetProperty("name").GetString());
    }

    [SkippableFact]
    public async Task Achievement_progress_only_grows_and_an_unlocked_achievement_stays_unlocked()
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);
        var ann = await server.CreateAccountAsync();
        var path = "services/achievements/a_score_higher_than_9999";

        // A new account still gets the full list of eight, each at 0 percent and locked. The order
        // of the list is part of the contract, as index 0 here and index 5 below are tied to fixed
        // ids.
        var fresh = (await server.SendAsync(Get, "services/achievements", null, ann)).Body.GetProperty("achievements");
        Assert.Equal(8, fresh.GetArrayLength());
        Assert.Equal("unlock_5_characters", fresh[0].GetProperty("id").GetString());
        Assert.All(fresh.EnumerateArray(), a => Assert.Equal((0, false), (a.GetProperty("percent").GetInt32(), a.GetProperty("unlocked").GetBoolean())));

        var states = new List<(int, bool)>();
        // Two rises, each followed by a lower figure: 20 after 40 leaves 40, and 50 after 100
        // leaves 100 and unlocked.
        foreach (var percent in new[] { 40, 20, 100, 50 })
        {
            var reply = await server.SendAsync(Post, path, $$"""{"percent":{{percent}}}""", ann);
            states.Add((reply.Body.GetProperty("percent").GetInt32(), reply.Body.GetProperty("unlocked").GetBoolean()));
        }

        Assert.Equal([(40, false), (40, false), (100, true), (100, true)], states);
        var listed = (await server.SendAsync(Get, "services/achievements", null, ann)).Body.GetProperty("achievements")[5];
        Assert.Equal(("a_score_higher_than_9999", 100, true), (listed.GetProperty("id").GetString(), listed.GetProperty("percent").GetInt32(),
            listed.GetProperty("unlocked").GetBoolean()));
        Assert.Equal(JsonValueKind.String, listed.GetProperty("unlockedAt").ValueKind);
    }

    [SkippableFact]
    public async Task Bursts_beyond_the_rate_limit_answer_429_with_Retry_After_for_that_account_only()
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store, o =>
        {
            o.Services.RequestBurst = 3;
            o.Services.RequestsPerSecond = 1;
            o.Services.AccountsPerMinute = 3;
        });
        var ann = await server.CreateAccountAsync();
        var bea = await server.CreateAccountAsync();

        var replies = new List<ServiceReply>();
        for (var i = 0; i < 10; i++)
        {
            replies.Add(await server.SendAsync(Post, Board + "/scores", server.ScoreBody(i), ann));
        }

        Assert.All(replies.Take(3), r => Assert.Equal(HttpStatusCode.OK, r.Status));
        var refused = replies.Where(r => r.Status == HttpStatusCode.TooManyRequests).ToArray();
        Assert.True(refused.Length >= 5, string.Join("\n", replies));
        Assert.All(refused, r => Assert.True(r.Error == "rate_limited" && r.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1), r.ToString()));
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(Post, "services/sign-in", null, bea)).Status);
        var best = (await server.SendAsync(Get, Board, null, bea)).Body.GetProperty("top")[0].GetProperty("score").GetInt64();
        Assert.Equal(replies.Count(r => r.Status == HttpStatusCode.OK) - 1, best);

        await server.CreateAccountAsync();
        var fourth = await server.SendAsync(Post, "services/accounts", $$"""{"secret":"{{ServicesServer.NewSecret()}}"}""");
        Assert.True(fourth.Status == HttpStatusCode.TooManyRequests && fourth.Headers.RetryAfter is not null, fourth.ToString());
        Assert.Equal(3, (await store.ReadColumnAsync("SELECT id FROM accounts")).Count);
    }

    [SkippableFact]
    public async Task A_restarted_server_migrates_nothing_twice_and_keeps_accounts_and_saves()
    {
        await using var store = await NewStoreAsync();
        ServicesAccount ann;
        await using (var first = await ServicesServer.StartAsync(store))
        {
            ann = await first.CreateAccountAsync("Ann");
            await first.CommitAsync(ann, "5230|1400|17|1;0;1|3", 60_000);
        }

        await using var second = await ServicesServer.StartAsync(store);

        Assert.Equal(HttpStatusCode.OK, (await second.SendAsync(Post, "services/sign-in", null, ann)).Status);
        Assert.Equal("5230|1400|17|1;0;1|3", (await second.SendAsync(Get, Save, null, ann)).Body.GetProperty("data").GetString());
        Assert.Equal(["1", "2", "3"], await store.ReadColumnAsync("SELECT version FROM schema_version ORDER BY version"));
    }

    [SkippableFact]
    public async Task A_store_keeps_one_identity_across_restarts_and_a_store_made_afresh_has_another()
    {
        await using var store = await NewStoreAsync();
        await using var other = await NewStoreAsync();
        string first;
        await using (var server = await ServicesServer.StartAsync(store))
        {
            first = await StoreIdAsync(server);
        }
        await using var again = await ServicesServer.StartAsync(store);
        await using var elsewhere = await ServicesServer.StartAsync(other);

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, await StoreIdAsync(again));
        Assert.NotEqual(first, await StoreIdAsync(elsewhere));
        Assert.Equal([first], await store.ReadColumnAsync("SELECT id FROM store_identity"));
    }

    [SkippableFact]
    public async Task A_store_from_before_store_identities_is_brought_up_to_date_with_an_identity_and_keeps_its_accounts()
    {
        await using var store = await NewStoreAsync();
        ServicesAccount ann;
        await using (var first = await ServicesServer.StartAsync(store))
        {
            ann = await first.CreateAccountAsync("Ann");
        }
        await store.ExecuteAsync("DROP TABLE store_identity");
        await store.ExecuteAsync("DELETE FROM schema_version WHERE version > 2");

        await using var upgraded = await ServicesServer.StartAsync(store);

        Assert.Matches("^[0-9a-f]{32}$", await StoreIdAsync(upgraded));
        Assert.Equal(HttpStatusCode.OK, (await upgraded.SendAsync(Post, "services/sign-in", null, ann)).Status);
    }

    // Asked without a token: a client learns which store it talks to before it chooses an account.
    private static async Task<string> StoreIdAsync(ServicesServer server)
    {
        var reply = await server.SendAsync(Get, "services/store");
        Assert.True(reply.Status == HttpStatusCode.OK, reply.ToString());
        return reply.Body.GetProperty("storeId").GetString()!;
    }

    /// <summary>
    /// An unknown, higher schema version must switch off the services only. The match goes on, so
    /// the health check still answers ok while calls to the services get 503.
    /// </summary>
    [SkippableFact]
    public async Task A_store_written_by_a_newer_server_leaves_the_match_running_and_the_services_answering_503()
    {
        await using var store = await NewStoreAsync();
        await using (var first = await ServicesServer.StartAsync(store))
        {
            await first.CreateAccountAsync();
        }
        // This has to wait until the first server has run, because that start creates the
        // schema_version table.
        await store.ExecuteAsync("INSERT INTO schema_version (version) VALUES (99)");

        await using var second = await ServicesServer.StartAsync(store);

        var reply = await second.SendAsync(Post, "services/accounts", $$"""{"secret":"{{ServicesServer.NewSecret()}}"}""");
        Assert.True(reply.Status == HttpStatusCode.ServiceUnavailable && reply.Error == "unavailable", reply.ToString());
        Assert.Equal("ok", await second.HealthAsync());
        // The log line must name the version found, 99, so that whoever runs the server can see
        // why the services are off.
        Assert.Contains(second.Log.Lines, line => line.Text.StartsWith("Game services unavailable", StringComparison.Ordinal) && line.Text.Contains("99"));
        Assert.Single(await store.ReadColumnAsync("SELECT id FROM accounts"));
    }

    [SkippableFact]
    public async Task A_store_failure_during_a_call_answers_503_is_logged_and_leaves_other_calls_working()
    {
        await using var store = await NewStoreAsync();
        await using var server = await ServicesServer.StartAsync(store);
        var ann = await server.CreateAccountAsync();
        await store.ExecuteAsync("DROP TABLE saved_games");

        var reply = await server.CommitAsync(ann, "5230|1400|17|1;0;1|3", 60_000);

        Assert.True(reply.Status == HttpStatusCode.ServiceUnavailable && reply.Error == "unavailable", reply.ToString());
        Assert.Contains(server.Log.Lines, line => line.Text.StartsWith("Game services store failed on PUT /services/saves/FizzaroSave", StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(Post, Board + "/scores", server.ScoreBody(10), ann)).Status);
    }

    /// <summary>
    /// Turns a leaderboard row into a tuple, so that a whole row compares by value in one
    /// assertion. A missing property throws and fails the test.
    /// </summary>
    private static (long Rank, string Name, long Score, bool Self) Row(JsonElement row) =>
        (row.GetProperty("rank").GetInt64(), row.GetProperty("name").GetString()!, row.GetProperty("score").GetInt64(), row.GetProperty("self").GetBoolean());

    /// <summary>
    /// Reads the save, the board and the achievements in a fixed order and joins the text of the
    /// replies, so two snapshots are equal when the account sees the same data. This works only as
    /// long as the text of a reply holds nothing that changes from call to call.
    /// </summary>
    private static async Task<string> SnapshotAsync(ServicesServer server, ServicesAccount account) =>
        string.Join('\n',
            await server.SendAsync(Get, Save, null, account),
            await server.SendAsync(Get, Board, null, account),
            await server.SendAsync(Get, "services/achievements", null, account));
}
