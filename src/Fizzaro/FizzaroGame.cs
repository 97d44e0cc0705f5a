using Fizzaro.Scenes;

namespace Fizzaro;

/// Registers the game's scenes and templates with a host and gives it the game's configuration.
public static class FizzaroGame
{
    public static void Install(EngineHost host, GameConfig config)
    {
        host.Services.Set(config);
        Prefabs.Register(host);
        GameScene.Register(host);
        ErrorScenes.Register(host);
    }
}
