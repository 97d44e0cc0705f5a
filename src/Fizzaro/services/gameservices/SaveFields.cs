namespace Fizzaro.Services.GameServices;

/// The five fields of a saved-game text once every one of them has parsed.
internal sealed record SaveFields(int Highscore, int Coins, int StartLoadCounter, IReadOnlyList<int> SkinFlags, int Skin);
