namespace Fizzaro.Frontend.Widgets;

/// Gives the button on its object the colours of a theme (the subclasses), and lets a tapped button go of
/// its highlight when the player plays by touch.
public class EditorColorButton : Component
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;

    public virtual void SetColors()
    {
    }

    protected override void Start() => SetColors();

    protected override void Update()
    {
        if (Input.touchCount > 0 && Input.GetTouch(0) is { phase: TouchPhase.Ended } touch && IsUnder(touch.position))
        {
            OnPointerUp();
        }
    }

    /// A pointer was released over the button: with touch play (not keyboard or controller) nothing stays
    /// selected, so the tapped button does not keep its highlight.
    public void OnPointerUp()
    {
        if (PlayerPrefs.GetInt("KeyboardOrController", 0) == 0)
        {
            EventSystem?.SetSelectedGameObject(null);
        }
    }

    // Stores the theme in the five fields and hands them to the button, keeping its colour multiplier.
    private protected void Apply(ButtonTheme theme)
    {
        normalColor = theme.Normal;
        highlightedColor = theme.Highlighted;
        pressedColor = theme.Pressed;
        selectedColor = theme.Selected;
        disabledColor = theme.Disabled;
        var button = GetComponent<Button>();
        if (button != null)
        {
            var block = button.colors;
            block.normalColor = normalColor;
            block.highlightedColor = highlightedColor;
            block.pressedColor = pressedColor;
            block.selectedColor = selectedColor;
            block.disabledColor = disabledColor;
            button.colors = block;
        }
        var blink = GetComponent<BlinkButton>();
        if (blink != null && theme.Blink is { } blinkColours)
        {
            blink.color1 = blinkColours.First;
            blink.color2 = blinkColours.Second;
            blink.color3 = blinkColours.Third;
        }
    }

    private bool IsUnder(Vector2 screenPoint) => transform is RectTransform rect && rect.ContainsScreenPoint(screenPoint);
}
