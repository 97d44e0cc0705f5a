namespace Fizzaro.Frontend;

/// Fades a music source in and out at a steady rate.
public sealed class MusicFade : Component
{
    public enum State
    {
        None = 0,
        FadeIn = 1,
        FadeOut = 2,
    }

    public State state;
    public AudioSource aS = null!;

    // Volume units per second.
    public float fadeSpeed = 0.5f;
    public float maxVolume = 1f;
    public float volume;

    // Taken at creation rather than at start: the arena may fade in before this component's first frame.
    protected override void Awake()
    {
        aS = GetComponent<AudioSource>()!;
        if (PlayerPrefs.GetInt("Music", 1) == 0)
        {
            aS.mute = true;
        }
    }

    /// Mutes or unmutes the source as the music setting now says, while it plays.
    public void UpdateMusicMute() => aS.mute = PlayerPrefs.GetInt("Music", 1) == 0;

    public void FadeIn()
    {
        aS.Play();
        state = State.FadeIn;
    }

    public void FadeOut() => state = State.FadeOut;

    protected override void Update()
    {
        if (state == State.FadeOut)
        {
            volume -= Time.deltaTime * fadeSpeed;
            if (volume <= 0f)
            {
                volume = 0f;
                state = State.None;
            }
        }
        else if (state == State.FadeIn)
        {
            volume += Time.deltaTime * fadeSpeed;
            if (volume >= maxVolume)
            {
                volume = maxVolume;
                state = State.None;
            }
        }
        aS.volume = volume;
    }
}
