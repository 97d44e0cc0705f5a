namespace Fizzaro.Arena;

// The pooled block window: the six common kinds are drawn by fixed pools moved onto the cells of a window
// around the local player instead of one object per cell.
public sealed partial class World
{
    private static readonly Vector3 ParkedDestroyed = new(-50f, -50f, 0f);
    private static readonly Vector2 NoPlayerCentre = new(-20f, -20f);

    private int _screenWidth;
    private int _screenHeight;

    // The cells whose points items are shown: the last pass's window. Items elsewhere stay inactive, so they
    // neither twinkle nor reach drawing. An empty window (width 0) before the first pass shows none.
    private int _shownLeft;
    private int _shownBottom;
    private int _shownWidth;
    private int _shownHeight;

    // W = trunc(aspect × 20) − 2, made even: 32 for 16:9, 24 for 4:3; never below 2, so any window shape works.
    private static int WindowColumns(float aspect) => Math.Max(2, ((int)(aspect * 20f) - 2) / 2 * 2);

    // Brings each pool up to its share of the window: kinds 2 and 8 one object per column, 4 and 6 one per
    // row, 5 a quarter of the cells and the destructible kind 10 three quarters.
    private void SizeBlockPools()
    {
        var w = (int)localBlocksSize.x;
        var h = (int)localBlocksSize.y;
        Grow(blocks2, "Blocks2", block2Resource, w);
        Grow(blocks4, "Blocks4", block4Resource, h);
        Grow(blocks5, "Blocks5", block5Resource, (int)(w * h * 0.25f));
        Grow(blocks6, "Blocks6", block6Resource, h);
        Grow(blocks8, "Blocks8", block8Resource, w);
        Grow(blocks10, "Blocks10", destroyableBlockResource, (int)(w * h * 0.75f));
    }

    // New pooled objects wait parked off the field with their renderers off, so the drawing of a frame never
    // has to look at them.
    private void Grow(List<GameObject> pool, string parentName, GameObject? template, int count)
    {
        if (count <= pool.Count)
        {
            return;
        }
        var added = FillList(parentName, template, count - pool.Count);
        for (var i = 0; i < added.Count; i++)
        {
            ShowParked(added[i], false);
        }
        pool.AddRange(added);
    }

    // A pooled object draws only on a cell of the field, never where it is parked.
    private static void ShowParked(GameObject pooled, bool shown)
    {
        var renderer = pooled.GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            renderer.enabled = shown;
        }
    }

    // A desktop window can be resized during a match. The view follows at once; a window wider than the
    // pools were made for gets more pooled objects, so the sides of the view never lack blocks. Pools never
    // shrink: a narrower window just leaves objects parked.
    private void FollowScreenShape()
    {
        if (Screen.width == _screenWidth && Screen.height == _screenHeight)
        {
            return;
        }
        _screenWidth = Screen.width;
        _screenHeight = Screen.height;
        resolutionDifference = (float)_screenWidth / _screenHeight;
        screenBlockSize = new Vector2(cam.orthographicSize * resolutionDifference, cam.orthographicSize);
        var columns = WindowColumns(resolutionDifference);
        if (columns <= localBlocksSize.x)
        {
            return;
        }
        localBlocksSize = new Vector2(columns, localBlocksSize.y);
        SizeBlockPools();
        RepositionLocalBlocks();
    }

    public void RepositionLocalBlocks()
    {
        if (MyPlayer == null)
        {
            return;
        }
        var centre = WindowCentre();
        var w = (int)localBlocksSize.x;
        var h = (int)localBlocksSize.y;
        blocks2Count = blocks4Count = blocks5Count = blocks6Count = blocks8Count = blocks10Count = 0;
        var left = (int)centre.x - (w / 2);
        var bottom = (int)centre.y - (h / 2);
        ShowPointsItemsIn(left, bottom, w, h);
        for (var i = 0; i < w; i++)
        {
            var x = left + i;
            if (x < 0 || x >= blocks.GetLength(0))
            {
                continue;
            }
            for (var j = 0; j < h; j++)
            {
                var y = bottom + j;
                if (y < 0 || y >= blocks.GetLength(1))
                {
                    continue;
                }
                var cell = blocks[x, y];
                if (cell is null || cell.Obj != null)
                {
                    continue;
                }
                if (PoolOf(cell.Type) is { } pool)
                {
                    ref var scanIndex = ref ScanIndexOf(cell.Type);
                    scanIndex = SetLocalBlock(pool, x, y, centre, scanIndex);
                }
            }
        }
    }

    // Hides the points items of the old window that the new one leaves out, then shows the new window's.
    private void ShowPointsItemsIn(int left, int bottom, int w, int h)
    {
        if (left == _shownLeft && bottom == _shownBottom && w == _shownWidth && h == _shownHeight)
        {
            return;
        }
        var oldLeft = _shownLeft;
        var oldBottom = _shownBottom;
        var oldWidth = _shownWidth;
        var oldHeight = _shownHeight;
        _shownLeft = left;
        _shownBottom = bottom;
        _shownWidth = w;
        _shownHeight = h;
        SetPointsItemsShown(oldLeft, oldBottom, oldWidth, oldHeight);
        SetPointsItemsShown(left, bottom, w, h);
    }

    // Gives every points item on the cells of the rectangle the state the shown window asks for.
    private void SetPointsItemsShown(int left, int bottom, int w, int h)
    {
        var right = Math.Min(left + w, blocks.GetLength(0));
        var top = Math.Min(bottom + h, blocks.GetLength(1));
        for (var x = Math.Max(left, 0); x < right; x++)
        {
            for (var y = Math.Max(bottom, 0); y < top; y++)
            {
                var cell = blocks[x, y];
                if (cell is not null && cell.PowerupType == PointsItem && cell.Obj != null)
                {
                    cell.Obj!.SetActive(IsPointsItemShown(x, y));
                }
            }
        }
    }

    private bool IsPointsItemShown(int x, int y) =>
        _shownLeft <= x && x < _shownLeft + _shownWidth && _shownBottom <= y && y < _shownBottom + _shownHeight;

    // Only a destructible block is destroyed: parking whatever else the cell draws would take a bomb, a pickup
    // or a wall off the field on a stray message.
    public void BlockDestroyed(int x, int y)
    {
        if (IsInGrid(x, y))
        {
            var cell = blocks[x, y];
            if (cell is not null && cell.Type == 10)
            {
                var shown = cell.Obj;
                if (shown != null)
                {
                    shown.transform.localPosition = ParkedDestroyed;
                    ShowParked(shown, false);
                }
                EmptyCell(x, y);
            }
            else
            {
                Debug.Log("IEBlockDestroyed[" + CellText(x, y) + "]: Something went wrong, there is no destructible block to destroy!");
            }
        }
    }

    /// The server's "bS": a destructible block comes back on the cell. Answers whether it must be placed again
    /// a frame later: before the local player exists its first window pass has not run, and placing again keeps
    /// the block drawn whichever comes first.
    public bool BlockSpawned(int x, int y)
    {
        if (!IsInGrid(x, y))
        {
            return false;
        }
        InitDestroyableBlock(x, y);
        return MyPlayer == null;
    }

    // Places the first free object of pool from index k on cell (x, y); answers the index to resume from, or 0
    // when the pool ran out (the cell stays undrawn until the next pass).
    private int SetLocalBlock(List<GameObject> pool, int x, int y, Vector2 centre, int k)
    {
        while (k < pool.Count && IsInsideWindow(pool[k].transform.localPosition, centre))
        {
            k++;
        }
        if (k >= pool.Count)
        {
            return 0;
        }
        Place(pool[k], x, y);
        // The next request starts at this object again: it is skipped unless it stands on the window's left
        // column or bottom row, which count as outside.
        return k;
    }

    private void InitDestroyableBlock(int x, int y)
    {
        var centre = MyPlayer == null ? NoPlayerCentre : WindowCentre();
        var held = blocks[x, y];
        if (held is null || held.HasBomb || held.PowerupType > 0)
        {
            // The block comes back over a bomb or a pickup the server no longer has: its object would be
            // orphaned (a bomb left shaking for ever), so it goes, and the cell starts afresh.
            if (held?.Obj != null)
            {
                RemovePiece(held.Obj);
            }
            EmptyCell(x, y);
        }
        blocks[x, y].Type = 10;
        var shown = blocks[x, y].Obj;
        if (shown != null && blocks10.Contains(shown))
        {
            // A repeated return of a block already drawn here; a second object would never be freed.
            return;
        }
        for (var k = 0; k < blocks10.Count; k++)
        {
            if (!IsInsideWindow(blocks10[k].transform.localPosition, centre))
            {
                Place(blocks10[k], x, y);
                blocks10[k].GetComponent<Block>()?.SetFade();
                return;
            }
        }
    }

    // Moves a pooled object onto cell (x, y), releasing the cell it drew before.
    private void Place(GameObject block, int x, int y)
    {
        var old = block.transform.localPosition;
        if (old.x >= 0f && old.y >= 0f && old.x < blocks.GetLength(0) && old.y < blocks.GetLength(1))
        {
            var previous = blocks[(int)old.x, (int)old.y];
            if (previous is not null && previous.Obj == block)
            {
                previous.Obj = null;
            }
        }
        block.transform.localPosition = new Vector3(x, y, 0f);
        blocks[x, y].Obj = block;
        var renderer = block.GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            renderer.sortingOrder = (int)(y * -100f);
            renderer.enabled = true;
        }
    }

    private List<GameObject>? PoolOf(int kind) => kind switch
    {
        2 => blocks2,
        4 => blocks4,
        5 => blocks5,
        6 => blocks6,
        8 => blocks8,
        10 => blocks10,
        _ => null,
    };

    // The pass's running index into the pool of a pooled kind.
    private ref int ScanIndexOf(int kind)
    {
        switch (kind)
        {
            case 2:
                return ref blocks2Count;
            case 4:
                return ref blocks4Count;
            case 5:
                return ref blocks5Count;
            case 6:
                return ref blocks6Count;
            case 8:
                return ref blocks8Count;
            default:
                return ref blocks10Count;
        }
    }

    private Vector2 WindowCentre()
    {
        var position = MyPlayer!.transform.localPosition;
        return new Vector2((int)position.x, (int)position.y + 1);
    }

    private bool IsInsideWindow(Vector3 position, Vector2 centre)
    {
        var halfWidth = (int)localBlocksSize.x / 2;
        var halfHeight = (int)localBlocksSize.y / 2;
        return centre.x - halfWidth < position.x && position.x < centre.x + halfWidth &&
            centre.y - halfHeight < position.y && position.y < centre.y + halfHeight;
    }
}
