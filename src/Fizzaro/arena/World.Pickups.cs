using System.Globalization;

namespace Fizzaro.Arena;

// Pickups on the field as the server reports them, their pick-up by a player, the "+N" pop-up and the sparkles.
public sealed partial class World
{
    private const int PointsItem = 1;
    private const int FirstRandomBox = 5;
    private const int LastRandomBox = 9;

    // A points item placed with more points than this is drawn as a chest.
    private const int LargePointsItem = 15;

    private static readonly Vector3 ScoreAddTextPosition = new(45f, 10f, 0f);

    // The "+N" pop-ups: a faded one parks itself here and is shown again for the next pick-up.
    private PiecePool? _scoreAddTexts;

    // The "+N" pop-ups: a pick-up's points are a handful of values, each text built once.
    private readonly NumberTexts _pointsAdded = new("+");

    /// Places a pickup on an empty cell. Only a cell of kind 0 without a bomb takes one: a wall, corner or
    /// block keeps its own object and still stops players. A points item gives way to a powerup; anything on a
    /// powerup is refused, except while the field is set up, when the record itself carries the pickup.
    public void AddPowerup(int x, int y, int kind, int points, bool spawnWhileLoading)
    {
        var r = IsInGrid(x, y) ? blocks[x, y] : null;
        if (r is null || r.HasBomb || r.Type != 0 || (r.PowerupType >= 2 && !spawnWhileLoading))
        {
            Debug.Log("AddPowerup[" + x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture) + "]: Something went wrong, Powerup can't be placed here.");
            if (r is not null)
            {
                LogPickupCell(r);
            }
            return;
        }
        if (kind == PointsItem && r.PowerupType == PointsItem && !spawnWhileLoading)
        {
            return;
        }
        var template = PickupTemplate(kind, points);
        if (template is null)
        {
            return;
        }
        if (kind >= 2 && r.PowerupType == PointsItem)
        {
            DestroyPowerup(x, y);
        }
        var item = TakePiece(template, x, y, out var reused);
        if (reused)
        {
            // A parked item starts over as a new one would: glints scattered afresh, a powerup at rest.
            item.GetComponent<Exp>()?.Scatter();
            item.GetComponent<Powerup>()?.Restart();
        }
        if (kind == PointsItem)
        {
            item.SetActive(IsPointsItemShown(x, y));
        }
        var cell = EmptyCell(x, y);
        cell.PowerupType = kind;
        cell.Obj = item;
    }

    public void DestroyPowerup(int x, int y)
    {
        var r = IsInGrid(x, y) ? blocks[x, y] : null;
        if (r is null || r.HasBomb || r.Type != 0 || r.PowerupType == 0 || r.Obj == null)
        {
            Debug.Log("DestroyPowerup[" + CellText(x, y) + "]: Something went wrong, Powerup can't be destroyed");
            if (r is not null)
            {
                LogPickupCell(r);
                Debug.Log("Obj: " + (r.Obj == null ? "none" : r.Obj!.name));
            }
            return;
        }
        RemovePiece(r.Obj!);
        EmptyCell(x, y);
    }

    /// Logs a pickup report that names no kind or no points; it is handled all the same.
    public void CheckPickupReport(int x, int y, int kind, int points, int speed)
    {
        if (kind == 0 || points == 0)
        {
            Debug.Log("Powerup[" + CellText(x, y) + "]: couldn't be picked up! Type: " + kind.ToString(CultureInfo.InvariantCulture) + ", Score: " + points.ToString(CultureInfo.InvariantCulture) + ", Speed: " + speed.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// Whether the local player, who took the pickup of this report, lies dead: the report then waits a frame.
    public bool IsPickerTheDeadLocalPlayer(Guid id) => MyPlayerComp != null && id == manager.userId && MyPlayerComp!.IsDead();

    /// The server's word that a player took a pickup. The item always leaves the field and the picker always
    /// gets the points, even before the local player exists; the pop-up and sound are the local player's only.
    public void PowerupPickedUp(Guid id, int x, int y, int kind, int points, int speed)
    {
        var found = GetPlayerById(id);
        var p = found == null ? null : found.GetComponent<Player>();
        if (p is null)
        {
            // The server has no item there any more and sends no "dP" for it, so it goes here too.
            DestroyPowerup(x, y);
            return;
        }
        if (kind >= 2)
        {
            p.CanclePowerup();
        }
        DestroyPowerup(x, y);
        p.addPoints(points);
        if (MyPlayerComp == null || !MyPlayerComp!.IsDead())
        {
            myUI.UpdateHighscoreList();
        }
        var isLocal = p.myPlayer && MyPlayerComp == p;
        if (isLocal)
        {
            SpawnScoreAddText(ScoreAddTextPosition.x, ScoreAddTextPosition.y, points);
            PlaySound(points < 100 ? acEXPPickedUp : points == 100 ? acPowerupPickedUp : acCorpsePickedUp, 1f);
        }
        ApplyPickup(p, kind, speed, Random.Range(4, 7));
        if (isLocal && kind != PointsItem)
        {
            myUI.UpdatePowerupFiveUI();
        }
    }

    public void PowerupEnded(Guid id, int speed)
    {
        var found = GetPlayerById(id);
        if (found == null)
        {
            return;
        }
        var p = found.GetComponent<Player>()!;
        p.CanclePowerup();
        p.powerupSpeed = speed;
        if (p.myPlayer && MyPlayerComp == p)
        {
            myUI.UpdatePowerupFiveUI();
        }
    }

    /// Sparkles around (x, y) in the colour, only where the local player can see them (its view and 2 cells).
    public void SpawnPowerupParticles(float x, float y, Color colour, int count)
    {
        if (MyPlayer == null || !InScreen(x, y, 2f))
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            SetPowerupParticle(x, y, colour);
        }
    }

    /// Reuses the first parked sparkle; the pool grows by one only when every sparkle is in use.
    public void SetPowerupParticle(float x, float y, Color colour)
    {
        for (var i = 0; i < powerupParticles.Count; i++)
        {
            var sparkle = powerupParticles[i];
            if ((int)sparkle.transform.localPosition.x < -1)
            {
                sparkle.transform.localPosition = new Vector3(x, y, 0f);
                sparkle.GetComponent<PowerupParticle>()!.SetParticle(colour);
                return;
            }
        }
        SpawnNewPowerupParticle(x, y, colour);
    }

    public void SpawnNewPowerupParticle(float x, float y, Color colour)
    {
        var sparkle = Instantiate(powerupParticleRessource!, powerupParticlesObj.transform);
        sparkle.transform.localPosition = new Vector3(x, y, 0f);
        sparkle.GetComponent<PowerupParticle>()!.SetParticle(colour);
        powerupParticles.Add(sparkle);
    }

    /// The rising "+N" over the HUD, at (x, y) from the HUD's centre in canvas units: a faded one is shown
    /// again when there is one, a new one made only when every one made is still rising.
    public void SpawnScoreAddText(float x, float y, int points)
    {
        _scoreAddTexts ??= new PiecePool(scoreAddTextRessource!, ui.transform);
        var popUp = _scoreAddTexts.Take(Host, new Vector3(x, y, 0f), out var reused);
        if (reused)
        {
            // Over everything the HUD added since it was made, as a new one would be.
            popUp.transform.SetAsLastSibling();
        }
        popUp.GetComponent<ScoreAddText>()!.pool = _scoreAddTexts;
        var text = popUp.GetComponent<Text>()!;
        text.text = _pointsAdded.Of(points);
        text.color = scoreFadeTextColor;
        var backing = ContrastTo(scoreFadeTextColor);
        text.outlineColor = backing;
        text.shadowColor = new Color(backing.r, backing.g, backing.b, 0.6f);
    }

    // A deep ink behind light text, a pale cream behind dark text.
    private static Color ContrastTo(Color text) =>
        (0.3f * text.r) + (0.59f * text.g) + (0.11f * text.b) > 0.5f ? new Color(0.09f, 0.11f, 0.2f, 1f) : new Color(1f, 0.97f, 0.88f, 1f);

    private GameObject? PickupTemplate(int kind, int points) => kind switch
    {
        <= 0 => null,
        PointsItem => points > LargePointsItem ? expLargeRessource : expSmallRessource,
        2 => powerupRessourceRange,
        3 => powerupRessourceSpeed,
        4 => powerupRessourceBombs,
        _ => powerupRessourceRandom,
    };

    private void LogPickupCell(BlockData r)
    {
        Debug.Log("HasBomb: " + r.HasBomb.ToString());
        Debug.Log("PowerupType: " + r.PowerupType.ToString(CultureInfo.InvariantCulture));
        Debug.Log("Type: " + r.Type.ToString(CultureInfo.InvariantCulture));
    }

    // What the pickup does to the player who took it, with its highlight and sparkles.
    private void ApplyPickup(Player p, int kind, int speed, int sparkles)
    {
        var at = p.NewPos;
        switch (kind)
        {
            case PointsItem:
                if (p.powerup <= 1)
                {
                    p.AddExp();
                    SpawnPowerupParticles(at.x, at.y, p.powerupBlinkColor, Random.Range(2, 4));
                }
                break;
            case 2:
                p.IncreaseRadius();
                SpawnPowerupParticles(at.x, at.y, p.powerupBlinkColor, sparkles);
                break;
            case 3:
                p.IncreaseSpeed();
                p.powerupSpeed = speed;
                SpawnPowerupParticles(at.x, at.y, p.powerupBlinkColor, sparkles);
                break;
            case 4:
                p.IncreaseBombs();
                SpawnPowerupParticles(at.x, at.y, p.powerupBlinkColor, sparkles);
                break;
            case >= FirstRandomBox and <= LastRandomBox:
                p.SetPowerupFive(kind - 3);
                p.powerupSpeed = speed;
                break;
        }
    }
}
