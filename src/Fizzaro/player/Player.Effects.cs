namespace Fizzaro.Players;

public sealed partial class Player
{
    /// Strength of the pickup highlight over 0..1; set on the player template.
    public AnimationCurve PowerupBlinkAnimation = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float powerupBlinkCounter = 1f;
    public float powerupBlinkHurdle = 1f;
    public Color powerupBlinkColor = Color.white;
    public int colorsCount;
    public int colorsCountLastBreakPoint = -1;
    public SpriteRenderer? sr;

    public List<Sprite> animationSprites = [];
    public int animationSpriteCount;
    public float animationCount;
    public float spritesPerSecond = 2.5f;

    /// 1 faces right (the sprites' own way), 2 faces left.
    public byte DirX = 1;

    public Color[] colorsImortalPowerup = [];
    public Color[] colorsPowerBoost = [];
    public Color[] colorsSlow = [];
    public Color[] colorsInstantBombing = [];
    public Color[] colorsReverseColors = [];

    // Frame 2 of a skin is its standing pose.
    private const int StandingFrame = 1;

    // Steps of a timed effect's colour cycle over the counter's first unit: a pulse every two steps.
    private const int FiveEffectSteps = 301;

    public void KilledOtherPlayer() => killCounter++;

    public void SetIsKing(bool king) => isKing = king;

    public bool GetKing() => isKing;

    public Color GetPowerupBlinkColor() => powerupBlinkColor;

    public int GetPowerup() => powerup;

    public int GetCurrentPowerupType() => powerup;

    /// Starts a timed effect (codes 2 to 6): power boost fills the figures, instant bombing empties the charge.
    public void SetPowerupFive(int code)
    {
        if (code == 5)
        {
            BombTimer = 0f;
        }
        else if (code == 3)
        {
            BombRadius = MaxFigure;
            Bombs = MaxFigure;
            BombTimer = MaxFigure;
        }
        powerup = code;
        StartPowerupVisualization(5);
    }

    /// Ends a timed effect: the figures it changed return to the saved ones and the tint goes.
    public void CanclePowerup()
    {
        if (!sr)
        {
            return;
        }
        powerup = 0;
        BombRadius = safeRadius;
        Bombs = safeBombs;
        if (BombTimer > safeBombs)
        {
            BombTimer = safeBombs;
        }
        powerupBlinkCounter = powerupBlinkHurdle;
        sr!.color = Color.white;
    }

    /// Starts a pickup highlight (kinds 1 to 4, one second) or a timed effect's cycling (kind 5).
    public void StartPowerupVisualization(int kind)
    {
        colorsCount = 0;
        colorsCountLastBreakPoint = -1;
        powerupBlinkCounter = 0f;
        var (r, g, b, hurdle) = kind switch
        {
            1 => (255, 255, 255, 1f),
            2 => (255, 95, 150, 1f),
            3 => (85, 201, 249, 1f),
            4 => (253, 251, 0, 1f),
            5 => (255, 255, 255, 30f),
            // Any other kind keeps the colour and length it had.
            _ => (-1, 0, 0, 0f),
        };
        if (r >= 0)
        {
            powerupBlinkColor = Rgb(r, g, b);
            powerupBlinkHurdle = hurdle;
        }
    }

    public void UpdatePowerupEffect()
    {
        if (state == PlayerState.Dead || !sr)
        {
            return;
        }
        switch (powerup)
        {
            case 1:
                sr!.color = new Color(1f, 1f, 1f, 0.5f);
                break;
            case 0 when powerupBlinkCounter < 1f:
                UpdatePowerupBlink();
                break;
            case 0:
                sr!.color = Color.white;
                break;
            case >= 2 and <= 7:
                UpdatePowerupFiveEffects();
                break;
        }
    }

    public void UpdatePowerupBlink()
    {
        if (powerupBlinkCounter > powerupBlinkHurdle)
        {
            return;
        }
        powerupBlinkCounter = MathF.Min(powerupBlinkCounter + (Time.deltaTime / powerupBlinkHurdle), powerupBlinkHurdle);
        var a = PowerupBlinkAnimation.Evaluate(powerupBlinkCounter);
        var local = world ? world.MyPlayer : null;
        if (local && cam && Vector3.Distance(transform.position, local!.transform.position) >= 3f * cam!.orthographicSize)
        {
            return;
        }
        sr!.color = Tint(a);
    }

    public void UpdatePowerupFiveEffects()
    {
        if (powerupBlinkCounter > powerupBlinkHurdle)
        {
            return;
        }
        powerupBlinkCounter = MathF.Min(powerupBlinkCounter + (Time.deltaTime / powerupBlinkHurdle), powerupBlinkHurdle);
        float w = 0f;
        if (EffectColours(powerup) is { } list)
        {
            CalcNewBlinkColor(FiveEffectSteps, list);
            w = FiveEffectSteps;
        }
        var c = (MathF.Cos(w * powerupBlinkCounter * MathF.PI) * 0.5f) + 0.5f;
        sr!.color = Tint(c);
    }

    /// Moves the blink colour to the next entry of the list every second step, at the pulse's white point.
    public void CalcNewBlinkColor(int steps, Color[] list)
    {
        var k = (int)(powerupBlinkCounter * steps);
        if (colorsCountLastBreakPoint + 1 >= k || list.Length == 0)
        {
            return;
        }
        powerupBlinkColor = list[colorsCount % list.Length];
        colorsCountLastBreakPoint = k;
        SpawnPowerupEffectParticle();
        colorsCount = (colorsCount + 1) % list.Length;
    }

    /// One or two sparkles in the blink colour where the player stands. Sparkles come from the arena's
    /// pool; while the arena has none (its sparkle template is not built yet) there is nothing to show.
    public void SpawnPowerupEffectParticle()
    {
        if (!world || world.powerupParticles.Count == 0)
        {
            return;
        }
        var position = transform.localPosition;
        world.SpawnPowerupParticles(position.x, position.y, powerupBlinkColor, Random.Range(1, 3));
    }

    /// Walking cycles at 2.5 frames per cell walked; standing shows the standing frame.
    public void UpdateAnimation()
    {
        if (state == PlayerState.Move)
        {
            var secondsPerSprite = 1f / (speedPerFrame / Time.deltaTime) / spritesPerSecond;
            if (animationCount > secondsPerSprite && animationSprites.Count > 0)
            {
                animationCount = 0f;
                animationSpriteCount %= animationSprites.Count;
                ShowAnimationSprite(animationSpriteCount);
                animationSpriteCount = (animationSpriteCount + 1) % animationSprites.Count;
            }
            animationCount += Time.deltaTime;
            if (animationCount > 10f)
            {
                animationCount = 0f;
            }
        }
        else if (state == PlayerState.Stand)
        {
            animationCount = 1f;
        }
    }

    public void UpdateDirection()
    {
        if (!sr)
        {
            return;
        }
        if (DirX == 1)
        {
            sr!.flipX = false;
        }
        else if (DirX == 2)
        {
            sr!.flipX = true;
        }
    }

    /// Takes the walking frames of the skin and colour variant (both from 1). An id outside the loaded
    /// skins falls back to skin 1, a variant outside the skin's variants to the nearest one, and when even
    /// that has no frames, skin 1 variant 1: a player is never left without sprites.
    public void SetSkin(int skin, int variant)
    {
        var sprites = world ? world.GetCharacterSpriteManager() : null;
        var frames = sprites is null ? null : FramesFor(sprites, skin, variant);
        animationSprites = frames ?? [];
        ShowAnimationSprite(StandingFrame);
        Services.Get<IAnalytics>()?.LogEvent("player_skin", "skinId", skin);
    }

    private static List<Sprite>? FramesFor(CharacterSpriteManager sprites, int skin, int variant)
    {
        var id = skin >= 1 && skin <= sprites.GetMaxSkinIDCount() ? skin : 1;
        var variants = sprites.GetNumberOfDirections(id);
        var frames = variants > 0 ? sprites.GetSprites(id, Math.Clamp(variant, 1, variants)) : null;
        return frames is { Count: > 0 } ? frames : sprites.GetSprites(1, 1);
    }

    private void ShowAnimationSprite(int index)
    {
        if (sr && animationSprites.Count > 0)
        {
            sr!.sprite = animationSprites[Math.Min(index, animationSprites.Count - 1)];
        }
    }

    private void BuildEffectColours()
    {
        colorsImortalPowerup = [Rgb(244, 72, 81), Rgb(255, 168, 45), Rgb(90, 215, 109), Rgb(85, 201, 249), Rgb(171, 108, 227)];
        colorsPowerBoost = [Rgb(244, 72, 81), Rgb(255, 168, 45), Rgb(255, 255, 0)];
        colorsSlow = [Rgb(128, 128, 128), Rgb(85, 201, 249)];
        colorsInstantBombing = [Rgb(128, 128, 128), Rgb(255, 255, 0)];
        colorsReverseColors = [Rgb(128, 128, 128)];
    }

    private Color[]? EffectColours(int code) => code switch
    {
        2 => colorsImortalPowerup,
        3 => colorsPowerBoost,
        4 => colorsSlow,
        5 => colorsInstantBombing,
        6 => colorsReverseColors,
        _ => null,
    };

    // a = 0 is white, a = 1 the full blink colour.
    private Color Tint(float a) => new(
        1f - (a * (1f - powerupBlinkColor.r)),
        1f - (a * (1f - powerupBlinkColor.g)),
        1f - (a * (1f - powerupBlinkColor.b)),
        1f);

    // 128 stands for exactly one half.
    private static Color Rgb(int r, int g, int b) => new(Channel(r), Channel(g), Channel(b), 1f);

    private static float Channel(int value) => value == 128 ? 0.5f : value / 255f;
}
