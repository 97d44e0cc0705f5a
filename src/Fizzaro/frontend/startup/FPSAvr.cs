using System.Globalization;

namespace Fizzaro.Frontend.Startup;

/// Shows the average frame rate of the last UpdateFrequence frames, red when it falls to minFPSTime or below.
public sealed class FPSAvr : Component
{
    private const string Prefix = "AVR: ";
    private const int NumberLength = 9;

    public int count;
    public float avrTime;
    public int minFPSTime = 30;
    public int UpdateFrequence = 30;
    public bool Show = true;
    public Text thisText = null!;

    // The written text is rebuilt here and only becomes a new string when it differs from the shown one.
    private readonly char[] _shown = new char[Prefix.Length + 32];

    protected override void Awake()
    {
        if (!thisText)
        {
            thisText = GetComponent<Text>()!;
        }
        Prefix.CopyTo(_shown);
    }

    protected override void Update()
    {
        avrTime = (avrTime * count + 1f / Time.deltaTime) / (count + 1);
        count++;
        if (count < UpdateFrequence)
        {
            return;
        }
        thisText.color = avrTime > minFPSTime ? Color.white : new Color(1f, 0f, 0f);
        if (Show)
        {
            avrTime.TryFormat(_shown.AsSpan(Prefix.Length), out var written, default, CultureInfo.InvariantCulture);
            WriteIfChanged(_shown.AsSpan(0, Prefix.Length + Math.Min(written, NumberLength)));
        }
        else
        {
            WriteIfChanged([]);
        }
        count = 0;
        avrTime = 0f;
    }

    private void WriteIfChanged(ReadOnlySpan<char> text)
    {
        if (!text.SequenceEqual(thisText.text))
        {
            thisText.text = text.Length == 0 ? string.Empty : new string(text);
        }
    }
}
