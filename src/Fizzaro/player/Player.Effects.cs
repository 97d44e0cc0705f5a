namespace Fizzaro.Players;

public sealed partial class Player
{
    public void KilledOtherPlayer() => throw new NotImplementedException();

    public void SetIsKing(bool king) => isKing = king;

    public bool GetKing() => isKing;

    public void SetPowerupFive(int code) => throw new NotImplementedException();

    public void CanclePowerup() => throw new NotImplementedException();
}
