namespace Fizzaro.Meta.Boxes;

/// Where a gift box is in its animation. Every box starts shaking and stays opened once it is; only the
/// present goes on to count a doubling video's coins.
public enum RandomCharacterState
{
    Shaking = 0,
    BoxGettingSmaller = 1,
    BoxOpening = 2,
    BoxOpened = 3,
    CharacterShown = 4,
    RewardedVideoCount = 5,
}
