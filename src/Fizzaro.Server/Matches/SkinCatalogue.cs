/*
 * Holds the upper limits for skin and colour numbers and forces requested values into them. Load
 * takes the skin limit from a JSON catalogue and falls back to FallbackSkinCount when the file is
 * unreadable or lists no usable id.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Matches;

// The skin ids the game's character catalogue holds, and the colour variants a skin may have.
public sealed class SkinCatalogue(int skinCount, int colourVariants)
{
    // Skins 1 and 2 exist in every build of the game.
    public const int FallbackSkinCount = 2;

    /// <summary>
    /// At least 1, because Math.Clamp throws when its maximum lies below its minimum.
    /// </summary>
    public int SkinCount { get; } = Math.Max(1, skinCount);
    public int ColourVariants { get; } = Math.Max(1, colourVariants);

    public int ClampSkin(int skin) => Math.Clamp(skin, 1, SkinCount);

    public int ClampColour(int colour) => Math.Clamp(colour, 1, ColourVariants);

    public static SkinCatalogue Load(string path, int colourVariants, ILogger logger)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var document = JsonDocument.Parse(stream);
            var entries = document.RootElement.GetProperty("playerStats");
            // The highest id becomes the count, so ids 1, 2 and 7 give 7 and the gaps between them
            // are accepted too.
            var highest = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                // An entry without an Id, or with one that does not fit an int, is skipped; an Id
                // that is not a number throws and leads to the fallback.
                if (entry.TryGetProperty("Id", out var id) && id.TryGetInt32(out var value))
                {
                    highest = Math.Max(highest, value);
                }
            }
            if (highest > 0)
            {
                logger.LogInformation("Character catalogue {Path}: skins 1 to {Count}", path, highest);
                return new SkinCatalogue(highest, colourVariants);
            }
            logger.LogWarning("Character catalogue {Path} lists no skins; skins are limited to 1 to {Count}", path, FallbackSkinCount);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            logger.LogWarning("Character catalogue {Path} could not be read ({Error}); skins are limited to 1 to {Count}", path, ex.Message, FallbackSkinCount);
        }
        return new SkinCatalogue(FallbackSkinCount, colourVariants);
    }
}
