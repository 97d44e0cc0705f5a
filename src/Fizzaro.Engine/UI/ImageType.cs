/*
 * Names an image's drawing modes; Simple, being zero, is the default.
 */
namespace Fizzaro.Engine;

public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}
