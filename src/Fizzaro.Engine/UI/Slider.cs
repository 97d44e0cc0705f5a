namespace Fizzaro.Engine;

/// A horizontal value between minValue and maxValue, set by dragging along its rect or with left/right
/// while selected. fillRect stretches to the value; onValueChanged runs on every change.
public sealed class Slider : Selectable
{
    private float _value;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public UIEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// The value as 0..1 of the range.
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (_value - minValue) / (maxValue - minValue);
        set => this.value = Mathf.LerpUnclamped(minValue, maxValue, Mathf.Clamp01(value));
    }

    /// Sets the value without running onValueChanged.
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected internal override void OnPointerDrag(Vector2 screenPoint)
    {
        if (!IsInteractable())
        {
            return;
        }
        var area = rectTransform.GetScreenRect();
        if (area.width > 0f)
        {
            normalizedValue = (screenPoint.x - area.x) / area.width;
        }
    }

    protected internal override bool OnMove(Vector2 direction)
    {
        if (direction.x == 0f || !IsInteractable())
        {
            return false;
        }
        var step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        value = _value + (MathF.Sign(direction.x) * step);
        return true;
    }

    // The fill also follows a range set after the value, and shows the value it starts with, not the stretch
    // its rect was built with.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        UpdateVisuals();
    }

    protected internal override void CopyFrom(Component source, CloneMap map) => _value = ((Slider)source)._value;

    private void Set(float newValue, bool notify)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        newValue = Mathf.Clamp(newValue, low, high);
        if (wholeNumbers)
        {
            newValue = MathF.Round(newValue);
        }
        if (newValue == _value)
        {
            return;
        }
        _value = newValue;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(newValue);
        }
    }

    private void UpdateVisuals()
    {
        var t = Mathf.Clamp01(normalizedValue);
        if (fillRect is not null)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.y);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.y);
        }
    }
}
