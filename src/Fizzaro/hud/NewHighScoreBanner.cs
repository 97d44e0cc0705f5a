namespace Fizzaro.Hud;

/// Spins its object steadily about the screen axis at speed degrees a second: the rays behind the game-over
/// screen's new-best banner.
public sealed class NewHighScoreBanner : Component
{
    public float speed = 40f;           // set by the scene builder
    public float animationTimer;

    protected override void Update()
    {
        if (animationTimer > 999999f)
        {
            return;
        }
        animationTimer -= Time.deltaTime * speed;
        transform.localEulerAngles = new Vector3(0f, 0f, animationTimer);
    }
}
