namespace Fizzaro.Services.Ads;

/// The waiting overlay of "RewardedVideoLoading" (on the object "RewardedLoadingScreen"): a spinner and a
/// line of text while a rewarded video loads. The back key or its Cancel button stops the wait; when no
/// video comes it says so, then closes by itself.
public sealed class RewardedLoadingScreen : Component
{
    public const string UnavailableText = "No video is available right now. Please try again later.";

    public Text? message;

    /// The caption of the Cancel button, which becomes OK once no video is coming.
    public Text? cancelLabel;

    /// A coin that turns about its upright axis while the overlay waits.
    public Transform? spinner;
    public float unavailableSeconds = 2f;

    /// The overlay is going away; the request that opened it is dropped.
    public bool closing { get; private set; }

    public void ShowUnavailable()
    {
        if (closing)
        {
            return;
        }
        if (message != null)
        {
            message.text = UnavailableText;
        }
        if (cancelLabel != null)
        {
            cancelLabel.text = "OK";
        }
        closing = true;
        StartCoroutine(CloseAfter(unavailableSeconds));
    }

    /// The back key or the Cancel button.
    public void Cancel()
    {
        if (!closing)
        {
            closing = true;
            Close();
        }
    }

    protected override void Update()
    {
        if (spinner != null && !closing)
        {
            spinner.Rotate(0f, 270f * Time.deltaTime, 0f);
        }
    }

    private IEnumerator CloseAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Close();
    }

    private void Close()
    {
        if (SceneManager.IsSceneLoaded(RewardedVideoOffer.LoadingSceneName))
        {
            SceneManager.UnloadSceneAsync(RewardedVideoOffer.LoadingSceneName);
        }
    }
}
