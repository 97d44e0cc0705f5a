namespace Fizzaro.Hud;

/// The match HUD.
public sealed class MyUI : Component
{
    public GameObject crown = null!;
    public float PongCounter;
    public float BombUICounter;

    public void UpdateWifi() => throw new NotImplementedException();

    public void UpdateHighscoreList() => throw new NotImplementedException();

    public void RemoveFromPlayerList(int index) => throw new NotImplementedException();
}
