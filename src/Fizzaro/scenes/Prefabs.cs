namespace Fizzaro.Scenes;

/// Registers every template ("Prefabs/…") the game instantiates.
public static class Prefabs
{
    public static void Register(EngineHost host) => throw new NotImplementedException();
}
