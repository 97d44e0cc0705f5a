/*
 * Checks which typed names the menu's name field accepts and when a name reaches the settings. A
 * refused name is replaced in the field by the stored one, while an accepted name stays in the
 * field only until the save button writes it.
 */
using Xunit;

namespace Fizzaro.Tests.MainMenu;

public sealed class PlayerNameInputTests
{
    [Theory]
    [InlineData("Bob", "Alice", "Alice", "plain letters")]
    [InlineData("Bob", "Ann Lee2", "Ann Lee2", "blank and digit")]
    [InlineData("Bob", "SHIT", "SHIT", "the test is case-sensitive")]
    [InlineData("Bob", "Al;ice", "Bob", "list separator")]
    [InlineData("Bob", "Al,ice", "Bob", "field separator")]
    [InlineData("Bob", "Al|ice", "Bob", "entry separator")]
    [InlineData("Bob", "Ali.ce", "Bob", "version separator")]
    [InlineData("Bob", "bullshit", "Bob", "a refused word inside")]
    [InlineData("Bob", "x€", "Bob", "a refused symbol outside ASCII")]
    [InlineData("", "a@b", "", "no stored name")]
    public void A_typed_name_with_a_refused_entry_gives_back_the_stored_name(string stored, string typed, string shown, string why)
    {
        using var screen = new MainMenuScreen(p => p.SetString("Character_Name", stored));
        Assert.Equal(stored, screen.NameField.text);

        screen.NameField.text = typed;
        screen.Test.Step();

        // Assert.True is used here because it takes a message, so a failing row reports its
        // reason.
        Assert.True(shown == screen.NameField.text, why);
        // Holds for accepted names too: after typing "Alice" over "Bob" the field shows Alice, but
        // the settings still hold Bob.
        Assert.Equal(stored, screen.Profile.GetString("Character_Name"));
    }

    [Fact]
    public void A_name_typed_by_keys_is_stored_only_by_the_save_button()
    {
        using var screen = new MainMenuScreen();
        // The field must be selected first, as typed keys go to the selected object.
        screen.Test.Host.CurrentEventSystem!.SetSelectedGameObject(screen.NameField.gameObject);
        screen.Test.Type("Zed");
        screen.Test.Step(2);
        Assert.Equal("Zed", screen.NameField.text);
        Assert.Equal("", screen.Profile.GetString("Character_Name"));

        screen.Component<Fizzaro.Engine.Button>("SaveNameButton").onClick.Invoke();

        Assert.Equal("Zed", screen.Profile.GetString("Character_Name"));
    }
}
