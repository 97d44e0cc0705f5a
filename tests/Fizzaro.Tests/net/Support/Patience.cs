namespace Fizzaro.Tests.Net.Support;

/// How long a test waits for the network before it gives up: a bound on a hang, never a measured figure.
internal static class Patience
{
    public static readonly TimeSpan Network = TimeSpan.FromSeconds(15);

    /// Steps the host's frames until condition holds or the wall-clock patience runs out; real sockets answer in
    /// wall time, so frames alone cannot bound the wait.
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
            Thread.Sleep(1);
        }
        return true;
    }
}
