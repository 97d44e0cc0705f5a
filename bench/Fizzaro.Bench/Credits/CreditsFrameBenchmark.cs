using BenchmarkDotNet.Attributes;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Scenes;

namespace Fizzaro.Bench.Credits;

/// One frame of the credits with the console open: the bobbing logo, the slid-in texts, the blinking go
/// button, the field taking keys and the console's tap energy.
[MemoryDiagnoser]
public class CreditsFrameBenchmark
{
    private TestHost _test = null!;

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost(resourceRoot: Path.Combine(AppContext.BaseDirectory, "Resources"));
        FizzaroGame.Install(_test.Host, new GameConfig());
        _test.Host.Feed.SetScreenSize(1280, 720);
        _test.Host.Start(CreditsScene.Name);
        _test.Step(2);
        var secret = _test.Host.Find(CreditsScene.SecretButtonObject)!.GetComponent<Button>()!;
        for (var i = 0; i < 5; i++)
        {
            secret.onClick.Invoke();
        }
        _test.StepSeconds(2f);
        if (!_test.Host.Find(CreditsScene.ConsoleObject)!.activeInHierarchy)
        {
            throw new InvalidOperationException("The console did not open.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame() => _test.Step();
}
