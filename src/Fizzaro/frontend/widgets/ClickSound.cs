namespace Fizzaro.Frontend.Widgets;

/// Plays a clip once through the screen's buttons' source each time the button on its object is clicked.
/// It listens from Awake, after the scene builder's actions, so the click follows the button's own action:
/// switching the sound on is heard and switching it off is not.
public sealed class ClickSound : Component
{
    public AudioSource source = null!;
    public AudioClip? clip;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null)
        {
            button.onClick.AddListener(Play);
        }
    }

    private void Play() => source.PlayOneShot(clip);
}
