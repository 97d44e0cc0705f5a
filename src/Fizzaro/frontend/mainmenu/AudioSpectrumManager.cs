namespace Fizzaro.Frontend.MainMenu;

/// Takes the spectrum of what its own object's source plays, once per frame, and one weighted band of it.
public sealed class AudioSpectrumManager : Component
{
    public const int SampleCount = 128;

    public AudioSource audioSource = null!;
    public float[] Samples = new float[SampleCount];
    public float[] FrequencyBands = new float[1];

    protected override void Awake() => audioSource = GetComponent<AudioSource>()!;

    protected override void Update()
    {
        audioSource.GetSpectrumData(Samples, 0, FFTWindow.Blackman);
        // Higher bins weigh more, so the band follows the music's brightness rather than its bass alone.
        var band = 0f;
        for (var i = 0; i < Samples.Length; i++)
        {
            band += Samples[i] * (i + 1);
        }
        FrequencyBands[0] = band / SampleCount;
    }
}
