/*
 * Checks how the engine turns files under its resource root into sprites, textures, sounds and
 * texts. Each test writes small files into the tree of a fresh host, asks for them by a path
 * without extension, and compares the result with what was written. Names that are missing,
 * damaged or outside the root must give null, or false from HasImage, instead of an exception.
 */
namespace Fizzaro.Engine.Tests;

public sealed class ResourceTests
{
    /// <summary>
    /// With no sidecar file the scale is 64 pixels a unit, so 128 × 64 pixels become a size of 2 ×
    /// 1.
    /// </summary>
    [Fact]
    public void A_sprite_loads_from_png_with_default_cell_scale_and_centre_pivot()
    {
        using var test = new TestHost();
        MediaFiles.WritePng(Path.Combine(test.Host.Resources.Root, "Sprites", "crate.png"), 128, 64,
            (x, y) => y == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255));

        var sprite = test.Host.Resources.Load<Sprite>("Sprites/crate")!;

        Assert.Equal((128, 64), (sprite.texture.width, sprite.texture.height));
        Assert.Equal(new Vector2(2f, 1f), sprite.size);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);
        // The picture is written with its top row first, while GetPixel counts from the bottom, so
        // the red row 0 of the file is read at y = 63.
        Assert.Equal(Color.red, sprite.texture.GetPixel(0, 63));
        Assert.Equal(Color.blue, sprite.texture.GetPixel(0, 0));
        // A second load returns the same object, and the texture loaded under that name is the one
        // the sprite already uses.
        Assert.Same(sprite, test.Host.Resources.Load<Sprite>("Sprites/crate"));
        Assert.Same(sprite.texture, test.Host.Resources.Load<Texture2D>("Sprites/crate"));
    }

    /// <summary>
    /// A member left out keeps its default even inside a given object: in the second row pivot.y is
    /// an explicit 0 while pivot.x stays 0.5. The border's x is the left edge and its w the top.
    /// </summary>
    [Theory]
    [InlineData("{\"pixelsPerUnit\":32,\"pivot\":{\"x\":0.5,\"y\":0.2},\"border\":{\"x\":8,\"y\":7,\"z\":6,\"w\":5}}", 32f, 0.5f, 0.2f, 8f, 5f)]
    [InlineData("{\"pivot\":{\"y\":0}}", 64f, 0.5f, 0f, 0f, 0f)]
    [InlineData("{}", 64f, 0.5f, 0.5f, 0f, 0f)]
    public void A_sidecar_overrides_scale_pivot_and_border_member_by_member(
        string meta, float ppu, float pivotX, float pivotY, float left, float top)
    {
        using var test = new TestHost();
        var file = Path.Combine(test.Host.Resources.Root, "Sprites", "panel");
        MediaFiles.WritePng(file + ".png", 32, 32, (_, _) => (255, 255, 255, 255));
        File.WriteAllText(file + ".sprite.json", meta);

        var sprite = test.Host.Resources.Load<Sprite>("Sprites/panel")!;
        Assert.Equal(ppu, sprite.pixelsPerUnit);
        Assert.Equal(new Vector2(pivotX, pivotY), sprite.pivot);
        Assert.Equal(left, sprite.border.x);
        Assert.Equal(top, sprite.border.w);
    }

    [Fact]
    public void Sounds_and_texts_load_and_anything_missing_or_outside_the_tree_answers_null()
    {
        using var test = new TestHost();
        var root = test.Host.Resources.Root;
        MediaFiles.WriteWav(Path.Combine(root, "Sounds", "boom.wav"), 8000, MediaFiles.Sine(8000, 440f, 0.5f));
        Directory.CreateDirectory(Path.Combine(root, "JSON"));
        File.WriteAllText(Path.Combine(root, "JSON", "playerstats.json"), "{\"a\":1}");
        // This file exists, so the null answers below cannot be put down to a missing one.
        File.WriteAllText(Path.Combine(test.Folder, "secret.txt"), "outside");

        var clip = test.Host.Resources.Load<AudioClip>("Sounds/boom")!;
        Assert.Equal(8000, clip.frequency);
        Assert.Equal(0.5f, clip.length, 3);
        Assert.Equal("{\"a\":1}", test.Host.Resources.Load<TextAsset>("JSON/playerstats")!.text);
        Assert.Null(test.Host.Resources.Load<Sprite>("Sprites/missing"));
        Assert.Null(test.Host.Resources.Load<AudioClip>("Sounds/missing"));
        Assert.Null(test.Host.Resources.Load<TextAsset>("../secret"));
        // Path.Combine drops the root when its second part is an absolute path, so a plain join
        // would lead straight to the outside file.
        Assert.Null(test.Host.Resources.Load<TextAsset>(Path.Combine(test.Folder, "secret")));
    }

    [Fact]
    public void A_damaged_file_is_logged_and_answers_null()
    {
        using var test = new TestHost();
        var root = test.Host.Resources.Root;
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        File.WriteAllText(Path.Combine(root, "Sounds", "broken.wav"), "not a wave file at all");

        Assert.Null(test.Host.Resources.Load<AudioClip>("Sounds/broken"));
        // The log entry must name the resource by the path it was asked for, so that the damaged
        // file can be found.
        Assert.True(test.Log.ContainsFragment("\"Sounds/broken\""));
    }

    /// <summary>
    /// Both rows must give the same objects, values and log text; preloading may change when the
    /// work is done but not its outcome.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sprite_decoded_ahead_on_the_thread_pool_loads_as_one_read_on_the_main_thread(bool preloaded)
    {
        using var test = new TestHost();
        var sprites = Path.Combine(test.Host.Resources.Root, "Sprites");
        MediaFiles.WritePng(Path.Combine(sprites, "crate.png"), 16, 8, (x, _) => x < 8 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)0, (byte)128));
        File.WriteAllText(Path.Combine(sprites, "crate.sprite.json"), "{\"pixelsPerUnit\":8}");
        MediaFiles.WritePng(Path.Combine(sprites, "panel.png"), 4, 4, (_, _) => (255, 255, 255, 255));
        // The picture beside it is valid, so the failure below comes from the unreadable sidecar
        // alone: it fails the whole sprite instead of falling back to defaults.
        File.WriteAllText(Path.Combine(sprites, "panel.sprite.json"), "{ not json");
        if (preloaded)
        {
            // The list mixes a good name with a broken, a missing and an outside one. Preload must
            // get through them without throwing, and the later Load still gives each its own
            // answer.
            test.Host.Resources.Preload(["Sprites/crate", "Sprites/panel", "Sprites/missing", "../outside"]);
        }

        var texture = test.Host.Resources.Load<Texture2D>("Sprites/crate")!;
        var sprite = test.Host.Resources.Load<Sprite>("Sprites/crate")!;

        Assert.Same(texture, sprite.texture);
        Assert.Equal((16, 8, 8f), (texture.width, texture.height, sprite.pixelsPerUnit));
        // The left half is opaque red and the right half green with an alpha byte of 128, which
        // must come back as 128 / 255 and not be rounded or multiplied into the colour.
        Assert.Equal((Color.red, new Color(0f, 1f, 0f, 128 / 255f)), (texture.GetPixel(0, 0), texture.GetPixel(15, 7)));
        Assert.Null(test.Host.Resources.Load<Sprite>("Sprites/panel"));
        Assert.True(test.Log.ContainsFragment("Resource \"Sprites/panel\" could not be loaded"));
        Assert.Null(test.Host.Resources.Load<Sprite>("Sprites/missing"));
        Assert.Null(test.Host.Resources.Load<Sprite>("../outside"));
    }

    [Fact]
    public void Whether_an_image_exists_is_answered_from_the_tree_alone()
    {
        using var test = new TestHost();
        var root = test.Host.Resources.Root;
        MediaFiles.WritePng(Path.Combine(root, "Sprites", "crate.png"), 2, 2, (_, _) => (0, 0, 0, 255));
        // A real picture outside the root, so the last two answers are false because of where it
        // lies and not because it is absent.
        MediaFiles.WritePng(Path.Combine(test.Folder, "outside.png"), 2, 2, (_, _) => (0, 0, 0, 255));

        Assert.Equal((true, false, false, false), (test.Host.Resources.HasImage("Sprites/crate"), test.Host.Resources.HasImage("Sprites/barrel"),
            test.Host.Resources.HasImage("../outside"), test.Host.Resources.HasImage(Path.Combine(test.Folder, "outside"))));
    }
}
