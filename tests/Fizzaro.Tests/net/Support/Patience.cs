namespace Fizzaro.Tests.Net.Support;

/// How long a test waits for the network before it gives up: a bound on a hang, never a measured figure.
internal static class Patience
{
    public static readonly TimeSpan Network = TimeSpan.FromSeconds(15);

    /// Steps the host's frames until condition holds or the wall-clock patience runs out; real sockets answer in
    /// wall time, so frames alone cannot bound the wait. Each frame takes about its frame time of wall time, so
    /// the game's timers and the server's pings keep the same pace.
    public static bool StepUntil(Fizzaro.Engine.Testing.TestHost test, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Network;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            test.Step();
            Thread.Sleep(TimeSpan.FromSeconds(test.FrameTime));
        }
        return true;
    }
}
