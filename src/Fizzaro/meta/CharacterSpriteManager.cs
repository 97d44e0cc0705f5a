namespace Fizzaro.Meta;

/// Every skin's walking frames by id and colour variant, and the visible and unlocked counts.
public sealed class CharacterSpriteManager : Component
{
    public int GetMaxSkinIDCount() => throw new NotImplementedException();

    public int GetVisibleSkinIDCount() => throw new NotImplementedException();

    public int GetUnlockedSkinCount() => throw new NotImplementedException();

    public bool HasMultibleDirections(int skinID) => throw new NotImplementedException();

    public int GetNumberOfDirections(int skinID) => throw new NotImplementedException();

    public List<Sprite>? GetSprites(int skinID, int dir) => throw new NotImplementedException();
}
