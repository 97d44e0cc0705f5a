namespace Fizzaro.Hud;

/// Draws the field under the mini-map's markers from the field the client holds: its border, pillars and
/// crates, a block of texels per cell. It looks again a few times a second and uploads the picture only when
/// a cell has changed, so a still field costs nothing. Main thread only.
public sealed class MiniMap : Component
{
    public const int TexelsPerCell = 2;

    // Straight RGBA: the open floor, the outer ring, the solid blocks inside it and the breakable ones, muted
    // so that the bright markers stand out over them.
    private static readonly uint Floor = Rgba(0x2a, 0x28, 0x50);
    private static readonly uint Border = Rgba(0xd0, 0xd4, 0xf0);
    private static readonly uint Pillar = Rgba(0x8c, 0x90, 0xb8);
    private static readonly uint Crate = Rgba(0x8a, 0x5e, 0x4a);

    public World world = null!;         // set by the scene builder
    public Image field = null!;         // set by the scene builder: a centred child of the markers' holder
    public float refreshSeconds = 0.5f;

    private Texture2D? _texture;
    private int _columns;
    private int _rows;
    private float _sinceLook;

    /// Where a field position lies on the map, in the map's own units (−0.5 .. 0.5 spans it), for a field
    /// of cells cells along that axis; the markers and the drawn field share it.
    public static float Offset(float position, float cells) => ((position + 1f) / (cells - 2f) * 0.84f) - 0.445f;

    /// The picture of the field as last drawn; none before the field is known.
    public Texture2D? Picture => _texture;

    protected override void LateUpdate()
    {
        if (!world)
        {
            return;
        }
        var blocks = world.blocks;
        var columns = blocks.GetLength(0);
        var rows = blocks.GetLength(1);
        // The map's scale needs a field with an inner area; a smaller one is not drawn.
        if (columns < 3 || rows < 3)
        {
            return;
        }
        if (_texture is null || columns != _columns || rows != _rows)
        {
            Lay(columns, rows);
        }
        else
        {
            _sinceLook += Time.deltaTime;
            if (_sinceLook < refreshSeconds)
            {
                return;
            }
        }
        _sinceLook = 0f;
        if (Paint(blocks))
        {
            _texture!.Apply();
        }
    }

    // A new picture for a field of this size, placed so that cell (x, y) lies under a marker standing on it.
    private void Lay(int columns, int rows)
    {
        _columns = columns;
        _rows = rows;
        var width = columns * TexelsPerCell;
        var height = rows * TexelsPerCell;
        // The last match's picture when the field has its size: the painting below redraws every cell that differs.
        _texture = Services.GetOrSet(0, static _ => new MiniMapPicture()).Sized(width, height);
        field.sprite = new Sprite("MiniMap", _texture, new Rect(0f, 0f, width, height), new Vector2(0.5f, 0.5f));
        var left = Offset(-0.5f, columns);
        var right = Offset(columns - 0.5f, columns);
        var bottom = Offset(-0.5f, rows);
        var top = Offset(rows - 0.5f, rows);
        // In the holder's units, as the markers are placed.
        var map = field.transform.parent is RectTransform holder ? holder.rect.size : Vector2.one;
        var rect = field.rectTransform;
        rect.anchoredPosition = new Vector2((left + right) * 0.5f * map.x, (bottom + top) * 0.5f * map.y);
        rect.sizeDelta = new Vector2((right - left) * map.x, (top - bottom) * map.y);
    }

    // Answers whether any texel changed.
    private bool Paint(BlockData[,] blocks)
    {
        var pixels = _texture!.Pixels;
        var changed = false;
        for (var x = 0; x < _columns; x++)
        {
            for (var y = 0; y < _rows; y++)
            {
                var colour = ColourOf(blocks[x, y], x == 0 || y == 0 || x == _columns - 1 || y == _rows - 1);
                // Texture rows run from the top, field rows from the bottom.
                var first = ((((_rows - 1 - y) * TexelsPerCell * _columns) + x) * TexelsPerCell) * 4;
                if (ReadTexel(pixels, first) == colour)
                {
                    continue;
                }
                changed = true;
                for (var j = 0; j < TexelsPerCell; j++)
                {
                    for (var i = 0; i < TexelsPerCell; i++)
                    {
                        WriteTexel(pixels, first + (((j * _columns * TexelsPerCell) + i) * 4), colour);
                    }
                }
            }
        }
        return changed;
    }

    private static uint ColourOf(BlockData? cell, bool onRing)
    {
        if (cell is null || cell.Type <= 0)
        {
            return Floor;
        }
        if (cell.Type == 10)
        {
            return Crate;
        }
        return onRing ? Border : Pillar;
    }

    private static uint ReadTexel(byte[] pixels, int at) =>
        (uint)((pixels[at] << 24) | (pixels[at + 1] << 16) | (pixels[at + 2] << 8) | pixels[at + 3]);

    private static void WriteTexel(byte[] pixels, int at, uint colour)
    {
        pixels[at] = (byte)(colour >> 24);
        pixels[at + 1] = (byte)(colour >> 16);
        pixels[at + 2] = (byte)(colour >> 8);
        pixels[at + 3] = (byte)colour;
    }

    private static uint Rgba(byte r, byte g, byte b) => (uint)((r << 24) | (g << 16) | (b << 8) | 0xff);
}
