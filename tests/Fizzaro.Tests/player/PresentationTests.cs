/*
 * Checks what is drawn for a player and how menus take focus: the walking frames chosen from skin
 * and variant, the arrow over the local player, and the button a menu selects. Each test builds
 * its own PlayerArena, drives it by stepping frames, and reads the result back from the
 * components. The frame tests also create a SkinFolder, pass its root to the arena as resource
 * root, and call LoadSprites before adding the player, so that the World already holds the sprite
 * manager when the player is set up.
 */
using Fizzaro.Engine;
using Fizzaro.Meta;
using Fizzaro.Players;
using Fizzaro.Services;
using Fizzaro.Tests.Catalogue;

namespace Fizzaro.Tests.PlayerControl;

public sealed class PresentationTests
{
    // Skin 1 has one colour variant, skin 2 two, skin 3 three; every variant has frames 1 to 4.
    private const string Frames = "1:1234 2:1234,1234 3:1234,1234,1234";

    [Theory]
    [InlineData(2, 2, 2, 2, "an existing skin and variant")]
    [InlineData(3, 3, 3, 3, "the last variant")]
    [InlineData(2, 5, 2, 2, "a variant above the skin's clamps to its last")]
    [InlineData(3, 0, 3, 1, "a variant below 1 clamps to the first")]
    [InlineData(0, 1, 1, 1, "skin 0 is no id: skin 1")]
    [InlineData(-4, 2, 1, 1, "a negative skin: skin 1, whose only variant is 1")]
    [InlineData(9, 2, 1, 1, "a skin beyond the sets falls back to skin 1 in a variant it has")]
    public void A_player_always_gets_walking_frames(int skin, int variant, int shownSkin, int shownVariant, string why)
    {
        // Declared before the arena so that it is disposed after it: the arena goes first, then
        // the folder it was given.
        using var folder = new SkinFolder(Frames, SkinFolder.Catalogue(3));
        using var arena = new PlayerArena(PlayerArena.Room, folder.Root);
        var analytics = new RecordingAnalytics();
        // Set before the player is added, because adding the player is what reports the skin event
        // checked below.
        arena.Test.Host.Services.Set<IAnalytics>(analytics);
        var sprites = LoadSprites(arena);
        var player = arena.Add(PlayerArena.RemoteId, 3, 2, local: false, touchControls: false, 0, skin, variant);
        var expected = sprites.GetSprites(shownSkin, shownVariant)!;
        // No frame has been stepped since Add, so the sprites must already be in place when Setup
        // returns.
        Assert.True(expected.SequenceEqual(player.animationSprites), why);
        Assert.Same(expected[1], player.GetComponent<SpriteRenderer>()!.sprite);
        // The event carries the skin asked for, not the one shown: for skin 9 the player shows
        // skin 1 but the event says 9. The list comparison also demands exactly one event.
        Assert.Equal([("player_skin", (string?)"skinId", skin)], analytics.Events);
    }

    [Fact]
    public void Walking_cycles_the_frames_at_two_and_a_half_per_cell_and_standing_shows_frame_two()
    {
        using var folder = new SkinFolder(Frames, SkinFolder.Catalogue(3));
        using var arena = new PlayerArena(PlayerArena.Room, folder.Root);
        var sprites = LoadSprites(arena);
        // Starting at x = 1 leaves four cells up to the last floor cell, x = 5.
        var player = arena.AddLocal(1, 2, touchControls: false);
        var renderer = player.GetComponent<SpriteRenderer>()!;
        var frames = sprites.GetSprites(1, 1)!;
        arena.Test.Step();
        Assert.Same(frames[1], renderer.sprite);
        arena.Test.Press(KeyCode.D);
        var shown = new List<Sprite>();
        // At 4 cells a second and 60 frames a second, four cells take 60 frames; the other four
        // are slack.
        for (var i = 0; i < 64; i++)
        {
            arena.Test.Step();
            // Only a change of sprite is recorded, so the list holds the order of frames, not how
            // long each was shown.
            if (shown.Count == 0 || !ReferenceEquals(shown[^1], renderer.sprite))
            {
                shown.Add(renderer.sprite!);
            }
        }
        arena.Test.Release(KeyCode.D);
        // Four cells walked: about ten frame changes, in the cycle's order.
        Assert.InRange(shown.Count, 9, 12);
        // The modulo covers the wrap: with four frames, index 3 must be followed by (3 + 1) % 4 =
        // 0. A skipped or repeated frame fails here.
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.Equal((frames.IndexOf(shown[i - 1]) + 1) % frames.Count, frames.IndexOf(shown[i]));
        }
        arena.Test.StepUntil(() => player.state == PlayerState.Stand);
        Assert.Same(frames[1], renderer.sprite);
    }

    /// <summary>
    /// Up leaves the arrow unturned and down turns it by 180 degrees. Left and right share the same
    /// 90 degree turn and differ only in the mirroring about the y axis.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 180f, 90f)]
    [InlineData(180f, 0f, 90f)]
    [InlineData(270f, 0f, 180f)]
    public void The_arrow_stands_over_the_player_and_turns_with_the_stick(float angle, float mirror, float turn)
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var arrowObject = arena.Test.Host.CreateUIObject("Arrow", arena.Canvas.transform);
        var image = arrowObject.AddComponent<Image>();
        var arrow = arrowObject.AddComponent<MobilePlayerArrow>();
        arrow.world = arena.World;
        arrow.controller = arena.Stick;
        arrow.cam = arena.Camera.gameObject;
        // The camera looks at the player's own cell, so the arrow's expected x offset is 0 and
        // only the lift above the player remains.
        arena.Camera.transform.position = new Vector3(3f, 2f, -10f);
        arena.AddLocal(3, 2);
        arena.Test.Step(2);
        Assert.Equal(0f, image.color.a);

        // Takes two frames, one for the touch and one for the drag; before it the untouched stick
        // keeps the arrow transparent.
        arena.PushStick(angle, 100f);
        // 600 canvas units show 12 cells: 50 units per cell, so half a cell above the player is 25 units.
        Assert.Equal(50f, arrow.cameraMultiplicator);
        Assert.Equal(new Vector3(0f, 25f, 50f), arrow.rt!.localPosition);
        Assert.Equal(0.83f, image.color.a, 3);
        Assert.Equal(mirror, arrow.rt.localEulerAngles.y, 3);
        Assert.Equal(turn, arrow.rt.localEulerAngles.z, 2);
        Assert.Equal(new Vector2(0.5f, -2.66f), arrow.rt.pivot);

        arena.ReleaseStick();
        Assert.Equal(0f, image.color.a);
    }

    [Fact]
    public void Menus_focus_their_first_button_for_keys_and_drop_focus_on_touch()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var host = arena.Test.Host;
        var events = host.CreateGameObject("EventSystem").AddComponent<EventSystem>();
        var button = host.CreateUIObject("Play", arena.Canvas.transform);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        var menu = host.CreateGameObject("Menu").AddComponent<ControlInputManager>();
        // Set before the first step, since a menu without a first button logs a message, as the
        // next test shows.
        menu.firstSelectButton = button;
        arena.Test.Step();
        Assert.False(menu.IsControllKeyboard());
        Assert.Null(events.currentSelectedGameObject);

        // The key press does three things together: it switches the mode, selects the button and
        // stores 1 in the settings. The touch below must undo all three.
        arena.Test.Tap(KeyCode.DownArrow);
        Assert.True(menu.IsControllKeyboard());
        Assert.Same(button, events.currentSelectedGameObject);
        Assert.Equal(1, host.Settings.GetInt("KeyboardOrController"));

        arena.Test.Touch(0, new Vector2(600f, 300f));
        arena.Test.Step();
        Assert.False(menu.IsControllKeyboard());
        Assert.Null(events.currentSelectedGameObject);
        Assert.Equal(0, host.Settings.GetInt("KeyboardOrController"));
    }

    [Fact]
    public void A_menu_without_a_first_button_or_event_system_says_so()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        arena.Test.Host.CreateGameObject("Menu").AddComponent<ControlInputManager>();
        arena.Test.Step();
        Assert.True(arena.Test.Log.Contains("First Selection Button shouldn't be null!"));
        Assert.True(arena.Test.Log.Contains("No Eventsystem found!"));
    }

    /// <summary>
    /// Returns the same manager that the World gets, so expected frames are the very instances the
    /// player shows; the Assert.Same checks depend on that.
    /// </summary>
    private static CharacterSpriteManager LoadSprites(PlayerArena arena)
    {
        var stats = arena.Test.Host.CreateGameObject("PlayerStats");
        stats.AddComponent<PlayerStatsJSON>();
        var sprites = stats.AddComponent<CharacterSpriteManager>();
        arena.World.characterSpriteManager = sprites;
        return sprites;
    }
}
