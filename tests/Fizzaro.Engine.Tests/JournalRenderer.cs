namespace Fizzaro.Engine.Tests;

/// Notes "draw" in a journal and keeps the names of the sprites it was given to draw.
public sealed class JournalRenderer(List<string> journal) : IFrameRenderer
{
    private readonly List<SpriteRenderer> _sprites = [];

    public List<string> Drawn { get; } = [];

    public void Draw(EngineHost host)
    {
        journal.Add("draw");
        host.Drawing.GetSprites(_sprites);
        Drawn.Clear();
        foreach (var s in _sprites)
        {
            Drawn.Add(s.gameObject.name);
        }
    }
}
