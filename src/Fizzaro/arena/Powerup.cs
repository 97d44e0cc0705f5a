namespace Fizzaro.Arena;

/// A powerup lying on the field: near the local player its item bobs and its shadow narrows as it rises.
public sealed class Powerup : Component
{
    private const float FullTurn = 6.2831855f;
    private const float Lift = 0.0833f;

    // Pickups farther than this many camera half heights from the local player stay still.
    private const float AnimatedReach = 2.2f;

    public float animationCounter;
    public float animationSpeed = 4f;
    public Transform powerup = null!;
    public Transform shadow = null!;

    private World? _world;
    private Vector3 _restItem;
    private Vector3 _restShadow;

    protected override void Start()
    {
        powerup = transform.GetChild(0);
        shadow = transform.GetChild(1);
        _restItem = powerup.localPosition;
        _restShadow = shadow.localScale;
        _world = transform.parent?.gameObject.GetComponent<World>();
    }

    /// A pooled powerup laid again starts its bob from rest, as a new one does.
    public void Restart()
    {
        animationCounter = 0f;
        if (powerup != null)
        {
            powerup.localPosition = _restItem;
            shadow.localScale = _restShadow;
        }
    }

    protected override void Update()
    {
        var local = _world ? _world!.MyPlayer : null;
        var camera = MainCamera;
        if (!local || !camera)
        {
            return;
        }
        if (Vector3.Distance(transform.localPosition, local!.transform.localPosition) > AnimatedReach * camera!.orthographicSize)
        {
            return;
        }
        if (animationCounter <= FullTurn)
        {
            animationCounter += Time.deltaTime * animationSpeed;
        }
        else
        {
            animationCounter = 0f;
        }
        var a = MathF.Sin(animationCounter) * Lift;
        powerup.localPosition = new Vector3(0f, a, 0f);
        shadow.localScale = new Vector3((1f - a) * 0.5f, shadow.localScale.y, 1f);
    }
}
