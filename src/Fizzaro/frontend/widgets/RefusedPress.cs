namespace Fizzaro.Frontend.Widgets;

/// What a button does when its press is refused (not enough coins): it shakes from side to side, a dull
/// sound plays through the buttons' source (so the sound setting mutes it), and its note says why for two
/// seconds.
public sealed class RefusedPress : Component
{
    private const float ShakeSeconds = 0.4f;
    private const float SwingsPerSecond = 9f;
    private const float NoteSeconds = 2f;

    // Of the button's width, so the swing looks the same in any parent's units.
    private const float Amplitude = 0.05f;

    public Text note = null!;           // set by the scene builder
    public AudioClip? sound;            // set by the scene builder

    private RectTransform? _rect;
    private Vector2 _rest;
    private float _shaking;
    private float _noteLeft;

    public bool IsShaking => _shaking > 0f;

    public void Refuse(string reason)
    {
        _rect ??= (RectTransform)transform;
        if (_shaking <= 0f)
        {
            _rest = _rect.anchoredPosition;
        }
        _shaking = ShakeSeconds;
        _noteLeft = NoteSeconds;
        note.text = reason;
        note.gameObject.SetActive(true);
        Debug.Log("Refused: " + reason);
        var clicks = Find(Frontend.MainMenu.SettingsButton.ButtonsAudioSourceObject);
        if (clicks && clicks!.GetComponent<AudioSource>() is { } source)
        {
            source.PlayOneShot(sound);
        }
    }

    protected override void Update()
    {
        if (_shaking > 0f && _rect != null)
        {
            _shaking = MathF.Max(0f, _shaking - Time.deltaTime);
            var swing = MathF.Sin(_shaking * SwingsPerSecond * 2f * MathF.PI) * Amplitude * _rect.sizeDelta.x * (_shaking / ShakeSeconds);
            _rect.anchoredPosition = new Vector2(_rest.x + swing, _rest.y);
        }
        if (_noteLeft > 0f)
        {
            _noteLeft -= Time.deltaTime;
            if (_noteLeft <= 0f)
            {
                note.gameObject.SetActive(false);
            }
        }
    }
}
