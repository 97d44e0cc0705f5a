using System.Globalization;

namespace Fizzaro.Meta.GameOver;

/// Shares a screenshot of the game-over screen: the frame after drawing is written as "shared img.png" in
/// the cache folder (replaced each time), a copy with the time in its name is kept in the screenshots
/// folder, and the player is shown where it is with the words to share. Main thread only.
public sealed class GameOverNativeShare : Component
{
    public const string FileName = "shared img.png";
    public const string Subject = "#Fizzaro";
    public const string ShareText = "Can you beat my Highscore at Fizzaro? #fizzaro";

    // Frames to wait for the platform to write the capture before giving up.
    private const int CaptureFrames = 120;

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    /// The panel that tells the player where the picture is, and its text.
    public GameObject? sharedMessage;
    public Text? sharedMessageText;

    /// Seconds the panel stays up.
    public float messageSeconds = 8f;

    private Routine? _sharing;
    private float _messageLeft;

    public void ShareScreenshotWithText() => Share();

    public void Share()
    {
        if (_sharing is { isDone: false })
        {
            return;
        }
        _sharing = StartCoroutine(ShareRoutine());
    }

    public void HideMessage()
    {
        _messageLeft = 0f;
        if (sharedMessage != null)
        {
            sharedMessage.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_messageLeft <= 0f)
        {
            return;
        }
        _messageLeft -= Time.deltaTime;
        if (_messageLeft <= 0f)
        {
            HideMessage();
        }
    }

    private IEnumerator ShareRoutine()
    {
        // The message of an earlier share must not be in the picture.
        HideMessage();
        yield return EndOfFrame;
        var cached = Path.Combine(Application.temporaryCachePath, FileName);
        try
        {
            Directory.CreateDirectory(Application.temporaryCachePath);
            File.Delete(cached);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Cannot share a screenshot: " + error.Message);
            yield break;
        }
        Application.CaptureScreenshot(cached);
        for (var frame = 0; !File.Exists(cached); frame++)
        {
            if (frame >= CaptureFrames)
            {
                Debug.LogError("Cannot share a screenshot: the screen capture was not written to " + cached);
                yield break;
            }
            yield return null;
        }
        var kept = KeepCopy(cached);
        Application.SetClipboardText(ShareText);
        Debug.Log("Shared screenshot: " + cached + (kept is null ? "" : " (kept as " + kept + ")"));
        ShowMessage(kept ?? cached);
    }

    // The shared file is overwritten by the next share; the copy in the screenshots folder stays.
    private string? KeepCopy(string cached)
    {
        var folder = Path.Combine(Application.persistentDataPath, "screenshots");
        var stamp = Time.utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var kept = Path.Combine(folder, "fizzaro-share-" + stamp + ".png");
        try
        {
            Directory.CreateDirectory(folder);
            File.Copy(cached, kept, overwrite: true);
            return kept;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Cannot keep a copy of the shared screenshot: " + error.Message);
            return null;
        }
    }

    private void ShowMessage(string path)
    {
        if (sharedMessage == null || sharedMessageText == null)
        {
            return;
        }
        sharedMessageText.text = "Screenshot saved to\n" + path + "\n\n" + Subject + "\n" + ShareText;
        sharedMessage.SetActive(true);
        _messageLeft = messageSeconds;
    }
}
