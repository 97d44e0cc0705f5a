using Fizzaro.Engine;

namespace Fizzaro.Bench.Arena;

/// The engine side of drawing a frame without a GPU: what the desktop backend reads every frame (visible
/// sprites in order, culled to the camera's view, and every canvas graphic's screen rectangle).
internal sealed class DrawWalk : IFrameRenderer
{
    private readonly List<SpriteRenderer> _sprites = new(4096);
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Graphic> _graphics = new(512);

    public int Drawn { get; private set; }

    public void Draw(EngineHost host)
    {
        var camera = host.Drawing.MainCamera;
        if (camera is null)
        {
            return;
        }
        var view = camera.viewRect;
        _sprites.Clear();
        host.Drawing.GetSprites(_sprites);
        var drawn = 0;
        for (var i = 0; i < _sprites.Count; i++)
        {
            if (_sprites[i].bounds.Overlaps(view))
            {
                drawn++;
            }
        }
        _canvases.Clear();
        host.Drawing.GetCanvases(_canvases);
        for (var c = 0; c < _canvases.Count; c++)
        {
            _graphics.Clear();
            _canvases[c].GetGraphics(_graphics);
            for (var g = 0; g < _graphics.Count; g++)
            {
                if (_graphics[g].rectTransform.GetScreenRect().width > 0f)
                {
                    drawn++;
                }
            }
        }
        Drawn = drawn;
    }
}
