/*
 * Edits one string, driven by the event system's selection. Update polls that selection each
 * frame, starts or ends the edit, and feeds typed characters through Append into SetText, where
 * property writes and Backspace also arrive. LateUpdate then copies the result to the visible
 * components, so handlers never need to refresh them.
 */
namespace Fizzaro.Engine;

/// A one-line text entry. While selected it takes the typed characters (up to characterLimit, each passed
/// through onValidateInput, which may answer '\0' to refuse it), Backspace deletes, Enter or leaving the
/// field ends the edit. textComponent shows the text; placeholder shows while it is empty.
public sealed class InputField : Selectable
{
    private string _text = string.Empty;
    private bool _editing;

    /// <summary>
    /// Zero or less means no limit; lowering it leaves the present text alone until the next
    /// SetText.
    /// </summary>
    public int characterLimit;
    public Text? textComponent;
    public Graphic? placeholder;
    public Func<string, int, char, char>? onValidateInput;
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();

    public string text
    {
        get => _text;
        set => SetText(value ?? string.Empty, notify: true);
    }

    /// <summary>
    /// While true, EventSystem ignores the axes for navigation, so typing WASD doesn't move the
    /// selection.
    /// </summary>
    public bool isFocused => _editing;

    public void SetTextWithoutNotify(string value) => SetText(value ?? string.Empty, notify: false);

    protected internal override void OnPointerClick() => Select();

    protected internal override void OnSubmit()
    {
        if (_editing)
        {
            EndEdit();
        }
    }

    protected override void Update()
    {
        var events = Host.CurrentEventSystem;
        // Losing interactability counts as losing the selection, so it also ends a running edit.
        var selected = events is not null && ReferenceEquals(events.currentSelectedGameObject, gameObject) && IsInteractable();
        if (!selected)
        {
            if (_editing)
            {
                EndEdit();
            }
            return;
        }
        _editing = true;
        var typed = Input.inputString;
        for (var i = 0; i < typed.Length; i++)
        {
            Append(typed[i]);
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0)
        {
            SetText(_text[..^1], notify: true);
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (textComponent is not null && !ReferenceEquals(textComponent.text, _text))
        {
            textComponent.text = _text;
        }
        if (placeholder is not null)
        {
            placeholder.enabled = _text.Length == 0;
        }
    }

    /// <summary>
    /// Writes the field directly, so copying raises no onValueChanged.
    /// </summary>
    protected internal override void CopyFrom(Component source, CloneMap map) => _text = ((InputField)source)._text;

    private void Append(char c)
    {
        // The limit is tested before validation: with limit 3 and "abc", typing "d" never reaches
        // onValidateInput.
        if (char.IsControl(c) || (characterLimit > 0 && _text.Length >= characterLimit))
        {
            return;
        }
        if (onValidateInput is not null)
        {
            c = onValidateInput(_text, _text.Length, c);
            if (c == '\0')
            {
                return;
            }
        }
        SetText(_text + c, notify: true);
    }

    private void EndEdit()
    {
        // Cleared before the event so that handlers already see isFocused as false.
        _editing = false;
        onEndEdit.Invoke(_text);
    }

    private void SetText(string value, bool notify)
    {
        // Cutting precedes the comparison: with limit 3, setting "abcd" over "abc" changes nothing
        // and raises no event.
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }
        if (value == _text)
        {
            return;
        }
        _text = value;
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }
}
