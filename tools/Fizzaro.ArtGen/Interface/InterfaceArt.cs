/*
 * Paints the interface sprites and registers them in the given AssetSet under one folder. Generate
 * runs four groups of plain sprites first, then builds the text-based branding, which needs the
 * repository root for its TextPainter. The groups hand their half-size canvases to Add, which
 * doubles them, while the logo, badges and splash go to AddSprite at the size they were painted.
 * No state is kept between calls, so the results live in the AssetSet alone.
 */
using Fizzaro.ArtGen.Characters;

namespace Fizzaro.ArtGen.Interface;

/// Writes everything under Sprites/ui/: HUD icons, settings toggles, panels, buttons, rewards and branding.
internal static class InterfaceArt
{
    /// <summary>
    /// Ends in a slash because names are appended directly: Folder + "coin" gives
    /// "Sprites/ui/coin".
    /// </summary>
    public const string Folder = "Sprites/ui/";

    /// <summary>
    /// Tag completes the sprite name, as in "badge_earlyAccess", so changing one renames the
    /// sprite; Label is only the text painted on it. Colour is hex without a leading #, as Rgba.Hex
    /// is given it everywhere here.
    /// </summary>
    private static readonly (string Tag, string Label, string Colour)[] Badges =
    [
        ("xperia", "XPERIA", "5a7dff"),
        ("android", "ANDROID", "3ddc84"),
        ("quillon", "QUILLON", "ff7a3d"),
        ("zemlo", "ZEMLO", "b55cff"),
        ("friend", "FRIEND", "ff5c9a"),
        ("earlyAccess", "EARLY ACCESS", "20b8c8"),
    ];

    public static void Generate(AssetSet assets, string repoRoot)
    {
        HudIcons(assets);
        Toggles(assets);
        Frames(assets);
        Rewards(assets);
        // Disposed when Generate returns, so everything painted through branding has to be
        // finished inside this method.
        using var text = new TextPainter(repoRoot);
        var branding = new BrandingPainter(text);
        // Painted once and used twice: as a sprite of its own and as part of the splash.
        var logo = branding.Logo();
        assets.AddSprite(Folder + "logo", logo, "the Fizzaro logo (main menu; flashes with the music)");
        foreach (var (tag, label, colour) in Badges)
        {
            assets.AddSprite(Folder + "badge_" + tag, branding.Badge(label, Rgba.Hex(colour)), "selection-screen badge for Special \"" + tag + "\"");
        }

        // The list order is the order in which Splash receives the characters. ToList paints each
        // of them once, here, rather than again on every enumeration.
        var cast = new[] { 1, 5, 11, 14, 2, 32, 45 }.Select(id => CharacterPainter.Paint(CharacterRoster.Design(id), 0, 2)).ToList();
        var splash = branding.Splash(Arena.FloorPainter.Paint("grass"), cast, logo);
        // Bypasses Add, since doubling would turn 1280×720 into 2560×1440.
        assets.AddSprite(Folder + "splash", splash, "splash image of the start scene (1280×720)");
    }

    private static void HudIcons(AssetSet assets)
    {
        for (var level = 1; level <= 3; level++)
        {
            Add(assets, "wifi_" + level, Icons.Wifi(level), "connection indicator, " + level + " of 3 bars");
        }

        Add(assets, "rate_icon", Icons.Star(Rgba.Hex("ffc83d")), "star: rate button, star confetti, star badge");
        Add(assets, "bolt_icon", Icons.BoltIcon(), "effect icon: fast");
        Add(assets, "slow_icon", Icons.Snail(), "effect icon: slow");
        Add(assets, "warningBomb_icon", Icons.WarningBomb(), "effect icon: bomb warning");
        Add(assets, "confused_icon", Icons.Confused(), "effect icon: confused controls");
        Add(assets, "badge_star", Icons.Star(Rgba.Hex("ffe14d")), "StarImage: rare skin that is unlocked");
        Add(assets, "lock_icon", Icons.Lock(), "locked skin / buy button");
        Add(assets, "bot_icon", Icons.Robot(), "robot head beside a bot's name (score list, name label)");
        Add(assets, "marker_self", InterfacePainter.Marker(Rgba.Hex("5fe07a")), "mini-map marker: the local player");
        Add(assets, "marker_other", InterfacePainter.Marker(Rgba.Hex("ff5a4a")), "mini-map marker: another player");
        Add(assets, "marker_king", InterfacePainter.Marker(Rgba.Hex("ffc83d")), "mini-map marker: the score leader");
    }

    private static void Toggles(AssetSet assets)
    {
        Add(assets, "musicon", Icons.Music(true), "settings: music on");
        Add(assets, "musicoff", Icons.Music(false), "settings: music off");
        Add(assets, "soundon", Icons.Sound(true), "settings: sound on");
        Add(assets, "soundoff", Icons.Sound(false), "settings: sound off");
        Add(assets, "Non", Icons.Bell(true), "settings: reminders on");
        Add(assets, "Noff", Icons.Bell(false), "settings: reminders off");
        Add(assets, "controls_icon", Icons.Gamepad(), "settings: the controls page");
    }

    private static void Frames(AssetSet assets)
    {
        // Slice borders are counted in doubled pixels: the panel's 12-pixel corner becomes 24 on a
        // 96×96 sprite. A change to the corner radius in Panel needs the same change here, or the
        // rounded part gets stretched.
        Add(assets, "panel", InterfacePainter.Panel(Rgba.Hex("fff4e0")), "menu panel (9-slice)", SpritePivot.Sliced(24));
        Add(assets, "panel_dark", InterfacePainter.Panel(Rgba.Hex("3b3560")), "dark panel for overlays (9-slice)", SpritePivot.Sliced(24));
        foreach (var (name, colour) in new[] { ("green", "4fcf5a"), ("blue", "4f9cff"), ("orange", "ff9a2e"), ("pink", "ff5c9a"), ("grey", "9a9ab4") })
        {
            // The 10-pixel corner doubles to 20, which leaves 8 of the 48 rows between the top and
            // bottom borders to stretch.
            Add(assets, "button_" + name, InterfacePainter.Button(Rgba.Hex(colour)), name + " button (9-slice; grey = not interactable)", SpritePivot.Sliced(20));
        }

        Add(assets, "button_round", InterfacePainter.RoundButton(Rgba.Hex("4f9cff")), "round icon button");
        Add(assets, "badge_dot", InterfacePainter.RoundButton(Rgba.Hex("fe5a8f")), "round pink badge (new character)");
        Add(assets, "gauge_frame", InterfacePainter.Gauge(false), "bomb gauge frame (9-slice)", SpritePivot.Sliced(10));
        Add(assets, "gauge_fill", InterfacePainter.Gauge(true), "bomb gauge fill (9-slice; or filled image)", SpritePivot.Sliced(10));
        Add(assets, "name_label", InterfacePainter.Label(), "name label and score list backing (9-slice)", SpritePivot.Sliced(14));
        // The ring's outer radius of 12 doubles to 24, leaving a 16-pixel middle of the 64-pixel
        // sprite to stretch.
        Add(assets, "focus_ring", InterfacePainter.FocusRing(), "the keys' focus ring around the focused element (9-slice; tinted)", SpritePivot.Sliced(24));
    }

    private static void Rewards(AssetSet assets)
    {
        Add(assets, "coin", Icons.Coin(), "coin");
        Add(assets, "coinpile", InterfacePainter.CoinPile(), "pile of coins (present box prize)");
        // The closed and open boxes share these two colours, so swapping one sprite for the other
        // looks like the same box.
        var paper = Rgba.Hex("ff5c7a");
        var ribbon = Rgba.Hex("ffd23f");
        Add(assets, "giftbox", InterfacePainter.GiftBox(paper, ribbon, open: false, mystery: false), "present box, closed");
        Add(assets, "giftbox_open", InterfacePainter.GiftBox(paper, ribbon, open: true, mystery: false), "present box, lid off");
        var purple = Rgba.Hex("8f6bff");
        var cyan = Rgba.Hex("5ff2ff");
        Add(assets, "characterbox", InterfacePainter.GiftBox(purple, cyan, open: false, mystery: true), "character box, closed");
        Add(assets, "characterbox_open", InterfacePainter.GiftBox(purple, cyan, open: true, mystery: true), "character box, lid off");
        for (var i = 1; i <= 6; i++)
        {
            // Names count from 1 but Confetti counts from 0. It takes the colour from the index
            // and the shape from index % 3, so confetti_4 is index 3: the fourth colour on the
            // first shape, a rectangle. Six pieces use each colour once and each shape twice.
            Add(assets, "confetti_" + i, InterfacePainter.Confetti(i - 1), "confetti piece " + i);
        }

        Add(assets, "shine", InterfacePainter.Shine(), "rays behind a revealed prize (spun by the game)");
    }

    /// <summary>
    /// Scales the logical grid by two, so an 8×8 marker becomes 16×16; any slice border in pivot
    /// must already be in the doubled size. Without a pivot, null is passed on to AddSprite.
    /// </summary>
    private static void Add(AssetSet assets, string name, PixelCanvas logical, string description, SpritePivot? pivot = null) =>
        assets.AddSprite(Folder + name, logical.Scaled(2), description, pivot);
}
