namespace Fizzaro.Scenes;

/// Builds "GameScene": the match manager, the arena, its pool parents, the camera, the HUD and the
/// loading overlay, wired as the game's components expect.
public static class GameScene
{
    public const string Name = "GameScene";

    public static void Register(EngineHost host) => throw new NotImplementedException();
}
