namespace Fizzaro.Frontend.Widgets;

/// The five state colours of a button theme and, for blinking buttons, the blink colours.
internal sealed record ButtonTheme(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, BlinkColours? Blink = null)
{
    public static readonly ButtonTheme Blue = Of(0x1bb2e9, 0x38caff, 0x232036);
    public static readonly ButtonTheme Default = Of(0x4635b5, 0x7863ff, 0x1f1469);
    public static readonly ButtonTheme Play = Of(0xf90086, 0xff1994, 0xad005c);
    public static readonly ButtonTheme RandomCharacter = Of(0x1bb2e9, 0x38caff, 0x3b3f48) with
    {
        Blink = new BlinkColours(Rgb(0x1bb2e9), Rgb(0x1281ff), Rgb(0x3b3f48)),
    };
    public static readonly ButtonTheme Rewarded = Of(0xf90086, 0xff1994, 0x3b3f48) with
    {
        Blink = new BlinkColours(Rgb(0xf90086), Rgb(0xb70dfd), Rgb(0x3b3f48)),
    };
    public static readonly ButtonTheme Settings2 = Of(0x5f4cda, 0x8573ff, 0x31238c);
    public static readonly ButtonTheme CoinsButton = Of(0x4635b5, 0x7863ff, 0x4635b5);
    public static readonly ButtonTheme Message = new(Rgb(0x232036), Rgb(0x232036), Rgb(0x232036), Rgb(0x232036), Rgb(0x232036));

    // Highlighted, pressed and selected share a colour in every theme but the message's: the keys' focus is
    // marked by the focus ring around the element, in a colour no button wears.
    private static ButtonTheme Of(int normal, int highlighted, int disabled) =>
        new(Rgb(normal), Rgb(highlighted), Rgb(highlighted), Rgb(highlighted), Rgb(disabled));

    // An opaque colour from 0xRRGGBB, each channel n/255.
    internal static Color Rgb(int rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);
}
