namespace Fizzaro.Players;

/// The on-screen bomb button: while a touch (or the held mouse) lies on it, the virtual "Jump" button is
/// held, which the local player reads like the keyboard's bomb input.
public sealed class BombButton : Component
{
    public const string VirtualButtonName = "Jump";

    public GameObject? player;

    private World? _world;

    protected override void Awake() => _world = Find("World")?.GetComponent<World>();

    protected override void Update() => Input.SetVirtualButton(VirtualButtonName, IsTouched());

    // A hidden button is never held, or the bomb input would stay down behind it.
    protected override void OnDisable() => Input.SetVirtualButton(VirtualButtonName, false);

    /// Plants a bomb for the local player, if it exists; the input mode stays as it is.
    public void PlantBomb()
    {
        if (!_world || !_world!.MyPlayer)
        {
            return;
        }
        player = _world.MyPlayer;
        player!.GetComponent<Player>()?.PlantBomb();
    }

    private bool IsTouched()
    {
        if (transform is not RectTransform rect)
        {
            return false;
        }
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled) && rect.ContainsScreenPoint(touch.position))
            {
                return true;
            }
        }
        return false;
    }
}
