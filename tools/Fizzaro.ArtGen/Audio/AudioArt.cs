/*
 * Turns each synthesised Track into a WAV asset with a file name, a duration and a description of
 * when the game plays it. Generate lists the clips from SoundEffects and the loops from MusicLoop;
 * both kinds end in Add, which normalises the samples, encodes them and registers the result in
 * the AssetSet. Nothing touches the disk here.
 */
namespace Fizzaro.ArtGen.Audio;

/// Writes every clip and both music loops under Sounds/, at a common loudness.
internal static class AudioArt
{
    /// <summary>
    /// AssetWriter.Stale looks for leftovers in a folder of the same name, so a rename has to be
    /// made there as well.
    /// </summary>
    public const string Folder = "Sounds/";
    /// <summary>
    /// Target RMS levels, not guarantees: Loudness.Normalise lowers the gain when a peak would pass
    /// its ceiling. Music aims about 3 dB under the effects (0.14 / 0.2 = 0.7).
    /// </summary>
    private const double EffectRms = 0.2;
    private const double MusicRms = 0.14;

    public static void Generate(AssetSet assets)
    {
        Effect(assets, "bomb_placed", SoundEffects.BombPlaced(), "bomb placed (acBombPlaced)");
        Effect(assets, "bomb_explodes", SoundEffects.BombExplodes(), "bomb explodes (acBombExplodes)");
        Effect(assets, "pickup_points", SoundEffects.PickupSmall(), "pick-up of fewer than 100 points (acEXPPickedUp)");
        Effect(assets, "pickup_hundred", SoundEffects.PickupHundred(), "pick-up of exactly 100 points (acPowerupPickedUp)");
        Effect(assets, "pickup_big", SoundEffects.PickupBig(), "pick-up of more than 100 points (acCorpsePickedUp)");
        Effect(assets, "game_over", SoundEffects.GameOver(), "the local player died (acGameOver)");
        Effect(assets, "first_place", SoundEffects.FirstPlace(), "the local player took the lead (acFirst)");
        Effect(assets, "box_shake", SoundEffects.BoxShake(), "box shakes (acBoxShake)");
        Effect(assets, "box_hit", SoundEffects.BoxHit(), "box tapped (acBoxHit)");
        Effect(assets, "box_open", SoundEffects.BoxOpen(), "box opens on a new prize (acBoxOpen)");
        Effect(assets, "box_duplicate", SoundEffects.BoxDuplicate(), "box opens on a skin already owned (acDuplicate)");
        Effect(assets, "coins_count", SoundEffects.CoinsCount(), "one tick of the coin counter (acCoinsCount)");
        // Asset names count from 1 but LogoFlash indexes a five-note array from 0, so logo_flash_5
        // uses index 4; a sixth pass would run off that array.
        for (var i = 1; i <= 5; i++)
        {
            Effect(assets, "logo_flash_" + i, SoundEffects.LogoFlash(i - 1), "logo flash " + i + " of the main menu (FlashSounds)");
        }

        Effect(assets, "button_click", SoundEffects.ButtonClick(), "button click (ClickSound)");
        Effect(assets, "refused", SoundEffects.Refused(), "a refused press: not enough coins (RefusedPress)");
        Add(assets, "music_menu", MusicLoop.Menu(), MusicRms, "menu music, seamless loop");
        Add(assets, "music_match", MusicLoop.Match(), MusicRms, "match music, seamless loop");
        Add(assets, "music_gameover", MusicLoop.GameOver(), MusicRms, "game-over screen's calm bed, seamless loop");
    }

    private static void Effect(AssetSet assets, string name, Track track, string description) =>
        Add(assets, name, track, EffectRms, description);

    private static void Add(AssetSet assets, string name, Track track, double rms, string description)
    {
        // Scaling keeps the sample count, so track.Seconds still fits the encoded clip.
        var samples = Loudness.Normalise(track.Samples, rms);
        assets.AddSound(Folder + name, WavFile.Encode(samples), track.Seconds, description);
    }
}
