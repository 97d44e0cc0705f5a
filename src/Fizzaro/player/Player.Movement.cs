using System.Globalization;
using System.Text;

namespace Fizzaro.Players;

public sealed partial class Player
{
    /// Base speed in cells per second; set on the player template to the match server's base speed.
    public float speed = 4f;
    public float speedPerFrame;

    /// The cell centre the player is heading for, the previous one, and the last straight-ahead candidate.
    public Vector2 NewPos;
    public Vector2 OldPos;
    public Vector2 ShouldBeNewPos;

    /// Remote players only: reported targets still to walk, oldest first (at most MaxQueuedTargets).
    public List<Vector2> newPosList = [];

    private const int MaxQueuedTargets = 3;

    // The last "pC" text, its bytes and what it said: a standing player reports the same cells every frame.
    private string? _lastPositionText;
    private byte[] _lastPositionBytes = [];
    private Vector2 _lastPositionNew;
    private Vector2 _lastPositionOld;
    private Guid _lastPositionId;

    private void CalcSpeedPerFrame()
    {
        // A level the server sends outside 0..5 walks like the nearest one.
        var level = Math.Clamp(powerupSpeed, 0, MaxFigure);
        speedPerFrame = Time.deltaTime * (speed + (0.175f * level) + (0.25f * (newPosList.Count - 1)));
        if (powerup == 4)
        {
            speedPerFrame *= 0.75f;
        }
    }

    /// Chooses the next target cell of the local player from the input direction.
    public void CalcNewPosition()
    {
        if (currentControllInput == controllInput.MobileController && StickValue() <= 0.5f && state == PlayerState.Stand)
        {
            return;
        }
        OldPos = NewPos;
        ShouldBeNewPos = NewPos + Dir;
        if (IsFree(ShouldBeNewPos))
        {
            NewPos = ShouldBeNewPos;
            if (NewPos != OldPos)
            {
                UpdatePos();
                return;
            }
        }
        if (currentControllInput == controllInput.Keyboard)
        {
            return;
        }

        // Corner help for the touch stick: in a corridor that is closed ahead and behind, turn toward the
        // stick's sideways component.
        var o = OldPos;
        var axis = controller ? controller!.GetAxis() : Vector2.zero;
        if (Dir.y != 0f && !IsFree(o + Vector2.up) && !IsFree(o + Vector2.down) && (IsFree(o + Vector2.left) || IsFree(o + Vector2.right)))
        {
            if (axis.x == 0f)
            {
                return;
            }
            TurnAt(o, axis.x < 0f ? Vector2.left : Vector2.right);
        }
        else if (Dir.x != 0f && !IsFree(o + Vector2.left) && !IsFree(o + Vector2.right) && (IsFree(o + Vector2.up) || IsFree(o + Vector2.down)))
        {
            if (axis.y == 0f)
            {
                return;
            }
            TurnAt(o, axis.y < 0f ? Vector2.down : Vector2.up);
        }
        else
        {
            CheckForNewPos();
        }
    }

    private void TurnAt(Vector2 origin, Vector2 direction)
    {
        Dir = direction;
        ReverseDirectionIfPowerup();
        if (!IsFree(origin + Dir))
        {
            return;
        }
        NewPos = origin + Dir;
        UpdatePos();
    }

    /// Re-targets the local player between cells: turning back at once, or an early turn at a side opening.
    public void CheckForNewPos()
    {
        if (currentControllInput == controllInput.MobileController && StickValue() < 0.5f)
        {
            return;
        }
        var position = (Vector2)transform.localPosition;
        var d = NewPos - position;
        if (d == Dir)
        {
            return;
        }
        var turningBack = (Dir.x < 0f && d.x > 0f) || (Dir.x > 0f && d.x < 0f) || (Dir.y < 0f && d.y > 0f) || (Dir.y > 0f && d.y < 0f);
        if (turningBack && IsFree(NewPos + Dir))
        {
            NewPos += Dir;
            UpdatePos();
            return;
        }
        if (currentControllInput == controllInput.Keyboard)
        {
            return;
        }
        var c = new Vector2(MathF.Truncate(position.x), MathF.Truncate(position.y));
        if (Dir.x != 0f && d.y != 0f && ((Dir.x == 1f && IsFree(c + Vector2.right)) || (Dir.x == -1f && IsFree(c + Vector2.left))) && IsFree(c))
        {
            NewPos = c;
            UpdatePos();
            return;
        }
        if (Dir.y != 0f && d.x != 0f && ((Dir.y == 1f && IsFree(c + Vector2.up)) || (Dir.y == -1f && IsFree(c + Vector2.down))) && IsFree(c))
        {
            NewPos = c;
            UpdatePos();
        }
    }

    /// Commits the local player's new target: pooled blocks follow, the arena records it, the server hears it.
    public void UpdatePos()
    {
        if (powerup == 5)
        {
            PlantBomb();
        }
        world.RepositionLocalBlocks();
        world.SetMyPlayerPosition(new Vector3(NewPos.x, NewPos.y, 0f));
        SendPos();
    }

    /// Walks toward the target, aligned to the grid; every player in state Move.
    public void MoveToNewPos()
    {
        var p = (Vector2)transform.localPosition;
        var d = NewPos - p;
        var dist = d.magnitude;
        if (dist <= speedPerFrame)
        {
            if (myPlayer)
            {
                CalcNewPosition();
            }
            else
            {
                transform.localPosition = NewPos;
                SetNewPos();
            }
        }
        if (d.x < -speedPerFrame)
        {
            DirX = 2;
        }
        else if (d.x > speedPerFrame)
        {
            DirX = 1;
        }

        p = transform.localPosition;
        var n = d.normalized;
        var s = speedPerFrame;
        var next = p + (n * s);
        if (NewPos.x != OldPos.x)
        {
            if (MathF.Abs(n.y) > s)
            {
                next.x = OldPos.x;
            }
            else
            {
                next.y = NewPos.y;
            }
        }
        else if (NewPos.y != OldPos.y)
        {
            if (MathF.Abs(n.x) > s)
            {
                next.y = OldPos.y;
            }
            else
            {
                next.x = NewPos.x;
            }
        }
        if (IsFarFromLocalPlayer(p))
        {
            return;
        }
        transform.localPosition = new Vector3(next.x, next.y, 0f);
    }

    /// Move while the targets differ; stand, exactly on the cell, once the last target is reached.
    public void UpdateState()
    {
        if (OldPos != NewPos)
        {
            state = PlayerState.Move;
            return;
        }
        if (Vector2.Distance(transform.localPosition, NewPos) >= speedPerFrame)
        {
            return;
        }
        SetStateToStand();
        if (myPlayer)
        {
            SendPos();
            world.SetMyPlayerPosition(new Vector3(NewPos.x, NewPos.y, 0f));
        }
    }

    public void SetStateToStand()
    {
        transform.localPosition = NewPos;
        state = PlayerState.Stand;
        ShowAnimationSprite(StandingFrame);
        animationSpriteCount = StandingFrame;
    }

    /// A remote player's reported target; oldPos is not used.
    public void AddNewPos(Vector2 newPos, Vector2 oldPos)
    {
        var i = IndexOfQueued(NewPos);
        if (i >= 0)
        {
            CutList(newPosList, i);
            SetNewPos();
        }
        if (newPosList.Count < MaxQueuedTargets)
        {
            newPosList.Add(newPos);
            return;
        }
        // Too far behind: jump to the report instead of walking the backlog.
        newPosList.Clear();
        newPosList.Add(newPos);
        transform.localPosition = newPos;
        OldPos = newPos;
        NewPos = newPos;
    }

    /// Takes the next queued target, or stands when none is left.
    public void SetNewPos()
    {
        OldPos = NewPos;
        if (newPosList.Count == 0)
        {
            SetStateToStand();
        }
        else
        {
            NewPos = newPosList[0];
            newPosList.RemoveAt(0);
            UpdateState();
        }
        UpdateAnimation();
        UpdatePowerupEffect();
    }

    /// A remote player far from the view is put on its reported cell at once; its queue stays as it is.
    public void SetToNewPos(Vector2 newPos)
    {
        OldPos = newPos;
        NewPos = newPos;
        transform.localPosition = newPos;
    }

    /// Keeps the entries from start to the end (none when start is at or past the end), in place.
    public static void CutList(List<Vector2> list, int start) => list.RemoveRange(0, Math.Min(Math.Max(start, 0), list.Count));

    /// Places a bomb on the nearest cell when it is free and a charge is ready.
    public void PlantBomb()
    {
        var position = transform.localPosition;
        var x = (int)(position.x + 0.5f);
        var y = (int)(position.y + 0.5f);
        if (!IsFree(x, y) || BombTimer < 1f)
        {
            return;
        }
        SendBomb(x, y, BombRadius);
        // The charge is taken before the arena draws the bomb, so a failure there never repeats the bomb.
        BombTimer -= 1f;
        if (myUI)
        {
            myUI!.BombUICounter = BombTimer - MathF.Truncate(BombTimer);
        }
        world.SpawnBomb(x, y, BombRadius);
    }

    /// "pC" with [NewPos, OldPos]; the text is reused while the report does not change.
    public void SendPos()
    {
        var id = manager.userId;
        if (_lastPositionText is null || NewPos.x != _lastPositionNew.x || NewPos.y != _lastPositionNew.y ||
            OldPos.x != _lastPositionOld.x || OldPos.y != _lastPositionOld.y || id != _lastPositionId)
        {
            _lastPositionText = JsonUtility.ToJson(new WebSocketMessageBase<Vector2[]> { Type = "pC", Id = id.ToString(), Data = [NewPos, OldPos] });
            _lastPositionBytes = Encoding.UTF8.GetBytes(_lastPositionText);
            _lastPositionNew = NewPos;
            _lastPositionOld = OldPos;
            _lastPositionId = id;
        }
        manager.Ws?.SendString(_lastPositionText, _lastPositionBytes);
    }

    /// "bP" with the cell and the radius.
    public void SendBomb(int x, int y, int radius)
    {
        var data = string.Create(CultureInfo.InvariantCulture, $"{x},{y},{radius}");
        manager.Ws?.SendString(JsonUtility.ToJson(new WebSocketMessageBase<string> { Type = "bP", Id = manager.userId.ToString(), Data = data }));
    }

    private int IndexOfQueued(Vector2 target)
    {
        for (var i = 0; i < newPosList.Count; i++)
        {
            if (newPosList[i] == target)
            {
                return i;
            }
        }
        return -1;
    }

    private bool IsFree(Vector2 cell) => IsFree((int)cell.x, (int)cell.y);

    // The arena counts a cell beyond the grid as taken, so nobody walks off an open field.
    private bool IsFree(int x, int y) => !world.IsPlaceTaken(x, y);

    // Sprites of players far from the local player are not moved; their logic goes on.
    private bool IsFarFromLocalPlayer(Vector2 position)
    {
        var local = world.MyPlayer;
        if (!local || !cam)
        {
            return false;
        }
        var localPosition = (Vector2)local!.transform.localPosition;
        return Vector2.Distance(position, localPosition) >= 3f * cam!.orthographicSize;
    }
}
