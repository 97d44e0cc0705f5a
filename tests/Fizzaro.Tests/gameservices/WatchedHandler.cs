using System.Collections.Concurrent;

namespace Fizzaro.Tests.GameServices;

/// Sits between the game and the real server: records every call ("PUT saves/FizzaroSave" and its body) and
/// can hold the next call that matches until the test lets it go.
internal class WatchedHandler() : DelegatingHandler(new SocketsHttpHandler())
{
    private readonly object _gate = new();
    private (Func<HttpRequestMessage, bool> Match, TaskCompletionSource Release)? _hold;

    public ConcurrentQueue<(string Call, string Body)> Calls { get; } = new();

    public int Count(string call) => Calls.Count(c => c.Call == call);

    public IReadOnlyList<string> Bodies(string call) => [.. Calls.Where(c => c.Call == call).Select(c => c.Body)];

    /// Holds the next call of that method whose path ends with path; release it with the answer.
    public TaskCompletionSource Hold(HttpMethod method, string path)
    {
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_gate)
        {
            _hold = (request => request.Method == method && request.RequestUri!.AbsolutePath.EndsWith(path, StringComparison.Ordinal), release);
        }
        return release;
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var path = request.RequestUri!.AbsolutePath;
        Calls.Enqueue((request.Method.Method + " " + path[(path.IndexOf("/services/", StringComparison.Ordinal) + 10)..], body));
        TaskCompletionSource? release = null;
        lock (_gate)
        {
            if (_hold is { } hold && hold.Match(request))
            {
                release = hold.Release;
                _hold = null;
            }
        }
        if (release is not null)
        {
            await release.Task.WaitAsync(cancellationToken);
        }
        return await base.SendAsync(request, cancellationToken);
    }
}
