namespace Fizzaro.Frontend.MainMenu;

/// Flashes the menu logo with the music's spectrum, fires the sparks on each full flash and plays a random
/// flash sound every few seconds.
public sealed class MainMenuAudioManager : Component
{
    public const string AudioSourceObject = "Audio Source";
    public const string SparksObject = "Sparks";

    // How long the sparks keep going once a flash has started them.
    private const float SparkSeconds = 0.2f;

    public GameObject logo = null!;
    public AudioSource audioSource = null!;

    // The flash sounds are sound effects: they go through the effects source, which the sound setting
    // mutes, so switching the music off does not silence them.
    public AudioSource flashSoundSource = null!;
    public AudioSpectrumManager audioSpectrumManager = null!;
    public ParticleSystem particleEffect = null!;
    public float FlashMultiplicator = 1f;
    public AudioClip?[] FlashSounds = new AudioClip?[5];
    public float nextSound = 1.5f;
    public float nextSoundCount;
    public float particleEffectCount;
    public Image sr = null!;

    protected override void Start()
    {
        particleEffect = Find(SparksObject)!.GetComponent<ParticleSystem>()!;
        sr = logo.GetComponent<Image>()!;
        var camera = MainCamera;
        if (camera)
        {
            var screen = sr.rectTransform.screenPosition;
            var world = camera!.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
            particleEffect.transform.position = new Vector3(world.x, world.y, 0f);
        }
        var sourceObject = Find(AudioSourceObject)!;
        audioSource = sourceObject.GetComponent<AudioSource>()!;
        audioSpectrumManager = sourceObject.GetComponent<AudioSpectrumManager>()!;
    }

    protected override void Update()
    {
        PlayRandomFlashSound();
        Flash();
    }

    private void PlayRandomFlashSound()
    {
        nextSoundCount += Time.deltaTime;
        if (nextSoundCount <= nextSound)
        {
            return;
        }
        nextSound = Random.Range(2f, 5f);
        nextSoundCount = 0f;
        var clip = FlashSounds[Random.Range(0, FlashSounds.Length)];
        if (PlayerPrefs.GetInt("Sound", 1) == 1)
        {
            flashSoundSource.PlayOneShot(clip, 0.75f);
        }
    }

    private void Flash()
    {
        var alpha = 1f - (audioSpectrumManager.FrequencyBands[0] * FlashMultiplicator);
        if (alpha <= 0f)
        {
            if (particleEffect.isPlaying)
            {
                particleEffectCount += Time.deltaTime;
                if (particleEffectCount > SparkSeconds)
                {
                    particleEffectCount = 0f;
                    particleEffect.Stop();
                }
            }
            else
            {
                particleEffect.Play();
            }
            alpha = 0f;
        }
        var colour = sr.color;
        colour.a = alpha;
        sr.color = colour;
    }
}
