namespace Fizzaro.Frontend.Widgets;

/// The colours a theme gives the BlinkButton on the same object.
internal readonly record struct BlinkColours(Color First, Color Second, Color Third);
