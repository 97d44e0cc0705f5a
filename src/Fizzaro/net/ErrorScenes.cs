namespace Fizzaro.Net;

/// "ErrorMenuScene" and "UseNewServerVersionScene": what went wrong, in plain words, and a way back.
public static class ErrorScenes
{
    public static void Register(EngineHost host) => throw new NotImplementedException();
}
