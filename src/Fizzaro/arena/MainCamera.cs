namespace Fizzaro.Arena;

/// Keeps the arena camera on the local player and gives it a short sideways jolt when a bomb explodes in view.
public sealed class MainCamera : Component
{
    public Camera cam = null!;
    public GameObject? player;
    public float shakeCount;
    public float shakeSpeed = 12f;
    public float shakeAmpitude = 0.12f;

    // The arena whose local player the camera follows; set in the scene.
    public World world = null!;

    protected override void Start() => cam = GetComponent<Camera>()!;

    protected override void LateUpdate() => UpdateCameraPosition();

    /// Starts a shake of count half swings unless one is running or the player switched the jolt off.
    public void Shake(int count)
    {
        if (shakeCount <= 0f && Frontend.Controls.AccessibilitySettings.Of(Host).ScreenShake)
        {
            shakeCount = count;
        }
    }

    public void UpdateCameraPosition()
    {
        if (player == null)
        {
            player = world.MyPlayer;
            return;
        }
        var followed = player.transform.position;
        transform.position = new Vector3(followed.x + (MathF.Sin(shakeCount * MathF.PI) * shakeAmpitude), followed.y, -10f);
        if (shakeCount > 0f)
        {
            shakeCount -= Time.deltaTime * shakeSpeed;
        }
        else
        {
            shakeCount = 0f;
        }
    }
}
