using System.Globalization;

namespace Fizzaro.Meta.Selection;

/// Drags the selection strip sideways with the pointer, lets it glide on after release and slow down, and
/// stops it at its ends, where the first or the last slot stands in the middle. It never snaps: the
/// generator selects whichever slot ends nearest the middle.
public sealed class CSScroll : Component
{
    /// The glide's speeds and its decay are counted in frames of this rate, whatever the real rate is.
    public const float ReferenceRate = 60f;

    // The pointer's speed is averaged over about this many seconds: a mouse reports less often than a fast
    // screen draws, and a single frame without a report must not stop a fling.
    private const float PointerSpeedSeconds = 0.05f;

    public Vector2 Direction = new(1f, 0f);
    public bool Scrolling;
    public bool ableToScroll = true;
    public BoxCollider2D collider2D = null!;
    public float SpeedDevision = 1.06f;
    public float SpeedMinVal = 0.3f;
    public float MinX;
    public float MaxX;
    public float speed;
    public float maxSpeed = 60f;
    public CharacterSelectionGenerator cSG = null!;
    public RectTransform rt = null!;
    public Vector2 touchPrevPos;
    public Vector2 touchPos;
    public Canvas canvas = null!;

    private int _slots;
    private float _aspect;

    protected override void Awake()
    {
        collider2D = GetComponent<BoxCollider2D>()!;
        cSG = GetComponent<CharacterSelectionGenerator>()!;
        rt = (RectTransform)transform;
        FitVisibleWidth();
        UpdateBoxColider(PlayerPrefs.GetInt("MaxVisiblePlayerIds", 0));
        ableToScroll = true;
        var position = transform.localPosition;
        transform.localPosition = new Vector3(MinX, position.y, position.z);
        Debug.Log(MinX.ToString(CultureInfo.InvariantCulture));
    }

    /// Sizes the touch area for that many slots: the whole strip and half a visible width on either side.
    public void UpdateBoxColider(int _maxPlayerIds)
    {
        _slots = _maxPlayerIds;
        var span = cSG.Dist * Math.Max(0, _maxPlayerIds - 1);
        collider2D.offset = new Vector2(span * 0.5f, collider2D.offset.y);
        collider2D.size = new Vector2(MaxX + MinX + span, collider2D.size.y);
    }

    /// Off while the purchase confirmation shows; a drag or glide in progress ends with it.
    public void SetAbleToScroll(bool _b)
    {
        ableToScroll = _b;
        if (!_b)
        {
            Scrolling = false;
            speed = 0f;
        }
    }

    /// The strip's local x at which the first slot stands in the middle.
    public float UpperBound() => MinX - (0.5f * rt.rect.width);

    /// The strip's local x at which the last slot stands in the middle.
    public float LowerBound() => MaxX - (0.5f * rt.rect.width) - (collider2D.size.x - rt.rect.width);

    /// Whether a point in screen pixels lies in the touch area.
    public bool TouchAreaContains(Vector2 screenPoint)
    {
        var perUnit = PixelsPerUnit();
        var local = (screenPoint - rt.screenPosition) / perUnit;
        return MathF.Abs(local.x - collider2D.offset.x) <= collider2D.size.x * 0.5f &&
            MathF.Abs(local.y - collider2D.offset.y) <= collider2D.size.y * 0.5f;
    }

    protected override void Update()
    {
        // A resized window shows more or less of the strip: the touch area keeps reaching its edges.
        if ((float)Screen.width / Screen.height != _aspect)
        {
            FitVisibleWidth();
            UpdateBoxColider(_slots);
        }
        if (!ableToScroll)
        {
            return;
        }
        var frames = Time.deltaTime * ReferenceRate;
        var move = Scrolling ? 0f : Glide(frames);
        if (Input.touchCount > 0)
        {
            move += Drag(Input.GetTouch(0), frames);
        }
        else
        {
            Scrolling = false;
        }
        speed = Mathf.Clamp(speed, -maxSpeed, maxSpeed);
        if (Direction.x > 0f)
        {
            MoveBy(Direction.x * move);
        }
    }

    // One frame of the glide: the speed falls by SpeedDevision per reference frame. The distance covered is
    // that of the reference frames it stands for, so the glide ends in the same place at any frame rate.
    private float Glide(float frames)
    {
        if (speed <= SpeedMinVal && speed >= -SpeedMinVal)
        {
            speed = 0f;
            return 0f;
        }
        var next = speed * MathF.Pow(SpeedDevision, -frames);
        var distance = (speed - next) / (SpeedDevision - 1f);
        speed = next;
        return distance;
    }

    // A drag begins only inside the touch area and then follows the pointer one to one wherever it goes;
    // it ends with the touch, inside the area or not, and the strip glides on at the pointer's last speed.
    private float Drag(Touch touch, float frames)
    {
        if (touch.phase == TouchPhase.Began)
        {
            Scrolling = TouchAreaContains(touch.position);
            if (Scrolling)
            {
                touchPrevPos = touch.position;
                speed = 0f;
            }
        }
        if (!Scrolling)
        {
            return 0f;
        }
        touchPos = touch.position;
        var distance = (touchPos.x - touchPrevPos.x) / PixelsPerUnit();
        touchPrevPos = touchPos;
        var ended = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
        // A button released where it was last moved keeps the speed of that last move.
        if (!ended || distance != 0f)
        {
            var weight = 1f - MathF.Exp(-Time.deltaTime / PointerSpeedSeconds);
            speed += ((distance / frames) - speed) * weight;
        }
        if (ended)
        {
            Scrolling = false;
        }
        return distance;
    }

    private void MoveBy(float distance)
    {
        var position = transform.localPosition;
        var x = position.x + distance;
        var upper = UpperBound();
        var lower = LowerBound();
        if (x > upper)
        {
            x = upper;
            speed = 0f;
        }
        if (x < lower)
        {
            x = lower;
            speed = 0f;
        }
        transform.localPosition = new Vector3(x, position.y, 0f);
    }

    // Half the visible width in the strip's units.
    private void FitVisibleWidth()
    {
        _aspect = (float)Screen.width / Screen.height;
        var half = (int)(canvas.size.x * 0.5f);
        MinX = half;
        MaxX = half;
        rt.sizeDelta = new Vector2(2f * half, rt.sizeDelta.y);
    }

    private float PixelsPerUnit()
    {
        var width = rt.rect.width;
        var pixels = rt.GetScreenRect().width;
        return width > 0f && pixels > 0f ? pixels / width : 1f;
    }
}
