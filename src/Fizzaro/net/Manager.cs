namespace Fizzaro.Net;

/// The match manager of the game scene: chooses the server, opens the socket, checks the version, turns
/// messages into arena routines and ends the match.
public sealed class Manager : Component
{
    public string webSocketURL = "";
    public bool publicServerRelease;
    public bool publicServerTest;
    public bool privateServerComputer;
    public string publicServerReleaseURL = "";
    public string publicServerTestURL = "";
    public string privateServerComputerURL = "";
    public string localHost = "";
    public string shouldBeServerVersion = "";
    public WebSocket? Ws;
    public Guid userId;
    public bool debugMessages;
    public World world = null!;
    public MyUI ui = null!;

    public void CloseConnection() => throw new NotImplementedException();

    public IEnumerator CloseConnectionAndGoToGameOver(string text) => throw new NotImplementedException();

    public void ShowErrorMessage(string text) => throw new NotImplementedException();
}
