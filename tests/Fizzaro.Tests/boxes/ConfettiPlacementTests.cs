/*
 * Loads each listed screen at a given size and checks that its idle confetti lies above the top
 * edge. The theory builds either a box screen or a game-over screen, then works only on the test
 * host of the one that exists. Pieces walks that host's loaded scenes to collect the confetti, and
 * Bottom turns a piece into the screen height of its lower edge.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Meta;
using Fizzaro.Scenes;
using Fizzaro.Tests.GameOver;

namespace Fizzaro.Tests.Boxes;

/// Confetti that has not started falling waits out of sight above the screen, on every screen that rains it.
public sealed class ConfettiPlacementTests
{
    [Theory]
    [InlineData(SceneTable.RandomCharacterBox, 1280, 720)]
    [InlineData(SceneTable.RandomPresentBox, 1280, 720)]
    [InlineData(SceneTable.CharacterBox, 800, 600)]
    [InlineData(GameOverScene.Name, 1280, 720)]
    [InlineData(GameOverScene.Name, 1920, 1080)]
    public void Waiting_confetti_lie_above_the_screen(string sceneName, int width, int height)
    {
        // The two flags let one setup serve all the box rows: FreeCoins makes the present due and
        // SkinToUnlocked names a bought skin, without which those two screens would close at once.
        using var box = sceneName == GameOverScene.Name ? null : new BoxScreen(sceneName, BoxScreen.Catalogue([0, 0, 0, 0]), settings =>
        {
            settings.SetInt("FreeCoins", 1);
            settings.SetInt("SkinToUnlocked", 3);
        });
        using var gameOver = box is null ? new GameOverScreen(GameOverScreen.Match(0, 0, 0), width: width, height: height) : null;
        var test = box?.Test ?? gameOver!.Test;
        test.Host.Feed.SetScreenSize(width, height);
        test.Step();

        var pieces = Pieces(test);
        // The count also keeps the loop below from passing on an empty list.
        Assert.Equal(GameOverScene.KonfettiCount, pieces.Count);
        foreach (var piece in pieces)
        {
            Assert.False(piece.isActive);
            Assert.True(Bottom(piece) > height, "a waiting piece shows at " + Bottom(piece));
            // The lowest a piece can wait: at local y 3, hanging from the far end of its pivot range.
            var rect = (RectTransform)piece.transform;
            rect.localPosition = new Vector3(rect.localPosition.x, 3f, 0f);
            // With pivot y at 6 the lower edge hangs six of the piece's own heights below its
            // position.
            rect.pivot = new Vector2(rect.pivot.x, 6f);
            Assert.True(Bottom(piece) > height, "the lowest waiting piece shows at " + Bottom(piece));
        }
    }

    private static float Bottom(Konfetti piece) => ((RectTransform)piece.transform).GetScreenRect().yMin;

    private static List<Konfetti> Pieces(TestHost test)
    {
        var pieces = new List<Konfetti>();
        var found = new List<Konfetti>();
        for (var i = 0; i < test.Host.Scenes.sceneCount; i++)
        {
            var roots = new List<GameObject>();
            test.Host.Scenes.GetSceneAt(i).GetRootGameObjects(roots);
            foreach (var root in roots)
            {
                found.Clear();
                root.GetComponentsInChildren(found);
                pieces.AddRange(found);
            }
        }
        return pieces;
    }
}
