using Fizzaro.Meta.Boxes;

namespace Fizzaro.Scenes;

/// Builds "CharacterBox", the purchase reveal over the selection screen: the bought skin comes out of the
/// gift box; the button below and the back key lead back to the selection screen.
public static class CharacterBoxScene
{
    public const string Name = SceneTable.CharacterBox;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var box = BoxSceneParts.Frame<CharacterBoxUI>(scene, "CharacterBoxUI", "YOUR NEW CHARACTER", "Sprites/ui/characterbox");
        box.playerStatsObj = box.gameObject.AddComponent<PlayerStatsJSON>();
        box.shine = BoxSceneParts.ShineOf(box);
        box.character = BoxSceneParts.OnStage(box, "Character", null, new Vector2(1.4f, 1.4f));
        box.playerName = BoxSceneParts.Caption(box, "PlayerName", 34, new Vector2(0f, BoxSceneParts.CaptionY));
        var play = BoxSceneParts.Button(box, "PlayButton", "Great!", new Vector2(0f, BoxSceneParts.ButtonsY), new Vector2(260f, 70f), box.GoBackButton);
        play.gameObject.AddComponent<EditorColorButtonPlay>();
        box.playButton = play.gameObject;
        BoxSceneParts.OnBack(box, box.GoBackButton);
        box.konfettis = BoxSceneParts.Konfetti(box);
        BoxSceneParts.ClickAudibly(box);
    }
}
