/*
 * Places a canvas arrow around a player in world space by scaling the player's offset from the
 * camera. Start computes the scale once, while LateUpdate looks the player up whenever the
 * reference is empty. Zero alpha hides the arrow, so LateUpdate keeps running.
 */
namespace Fizzaro.Players;

/// The arrow beside the local player that shows where the touch stick points, fading in with the push.
public sealed class MobilePlayerArrow : Component
{
    public GameObject? player;
    public ZemloController? controller;
    public GameObject? cam;
    public World? world;

    /// Canvas units per cell: the arrow sits on the canvas, the players in the world.
    public float cameraMultiplicator;
    public Image? img;
    public RectTransform? rt;

    private Player? _player;

    protected override void Start()
    {
        var camera = cam ? cam!.GetComponent<Camera>() : MainCamera;
        var canvas = (transform as RectTransform)?.CanvasOf();
        var height = canvas ? canvas!.referenceHeight : Canvas.DefaultReferenceHeight;
        // A height of 1080 over an orthographic size of 5 gives 108 units per cell.
        cameraMultiplicator = camera && camera!.orthographicSize > 0f ? height / (2f * camera.orthographicSize) : 0f;
        img = GetComponent<Image>();
        rt = transform as RectTransform;
    }

    protected override void LateUpdate()
    {
        if (!player)
        {
            player = world ? world!.MyPlayer : null;
            _player = player ? player!.GetComponent<Player>() : null;
            return;
        }
        if (!img || !rt)
        {
            return;
        }
        var value = controller ? controller!.GetValue() : 0f;
        if (_player is null || _player.IsDead() || !controller || controller!.Axis == Vector2.zero || value < 0.5f)
        {
            img!.color = new Color(1f, 1f, 1f, 0f);
            return;
        }
        // A push of 0.75 gives 0.415, a full push 0.83.
        var alpha = value - 0.5f > 0f ? (value - 0.5f) * 1.66f : 0f;
        img!.color = new Color(1f, 1f, 1f, alpha);

        var p = player!.transform.localPosition;
        var c = cam ? cam!.transform.localPosition : Vector3.zero;
        rt!.localPosition = new Vector3((p.x - c.x) * cameraMultiplicator, (p.y + 0.5f - c.y) * cameraMultiplicator, cameraMultiplicator);
        var axis = controller.Axis;
        // The angle is unsigned, 90 for both left and right, so a half turn about y mirrors the
        // arrow for rightward pushes.
        rt.localEulerAngles = new Vector3(0f, axis.x > 0f ? 180f : 0f, Vector2.Angle(axis, Vector2.up));
        // The negative pivot lies below the image and holds the arrow off the player, further out
        // as the axis grows: -2.66 at length 1.
        rt.pivot = new Vector2(0.5f, -((axis.sqrMagnitude * 1.33f) + 1.33f));
    }
}
