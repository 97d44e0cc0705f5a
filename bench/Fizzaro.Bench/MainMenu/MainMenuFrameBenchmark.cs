using BenchmarkDotNet.Attributes;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Scenes;

namespace Fizzaro.Bench.MainMenu;

/// One frame of the main menu with its music playing: the spectrum of the music and the logo's flash, the
/// sparks, the random flash sounds, the fold-out open and the name field checked.
[MemoryDiagnoser]
public class MainMenuFrameBenchmark
{
    private TestHost _test = null!;

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost(resourceRoot: Path.Combine(AppContext.BaseDirectory, "Resources"));
        FizzaroGame.Install(_test.Host, new GameConfig());
        _test.Host.Feed.SetScreenSize(1280, 720);
        _test.Host.Start(MainMenuScene.Name);
        _test.Step(2);
        _test.Host.Find("SettingsButton")!.GetComponent<Button>()!.onClick.Invoke();
        _test.StepSeconds(2f);
        if (!_test.Host.Find(Frontend.MainMenu.MainMenuAudioManager.AudioSourceObject)!.GetComponent<AudioSource>()!.isPlaying)
        {
            throw new InvalidOperationException("The menu music is not playing.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame() => _test.Step();
}
