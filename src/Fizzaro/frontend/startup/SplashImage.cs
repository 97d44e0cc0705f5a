namespace Fizzaro.Frontend.Startup;

/// Fades the splash in, holds it, and fades it out once the saved game has been read (or the time limit
/// has passed), then ends the start scene. Times are seconds of frame time.
public sealed class SplashImage : Component
{
    public StartSceneManager startSceneManager = null!;
    public GameServicesManager gameServicesManager = null!;
    public Image splashImage = null!;
    public float showTime = 3f;
    public float fadeTime = 0.5f;

    // After totalLoadingTime − fadeTime the splash moves on even without the saved game.
    public float totalLoadingTime = 6f;
    public AnimationCurve animationCurveFadeIn = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve animationCurveFadeOut = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float animationCount;
    public float totalLoadingTimeCount;
    private bool _stoppedWaiting;

    protected override void Start() => UpdateSplashImage();

    protected override void Update()
    {
        var frameTime = Time.deltaTime;
        // The fade-out waits for the saved game on every platform: a desktop signs in at launch too.
        if (animationCount < showTime - fadeTime || gameServicesManager.GetLoaded())
        {
            animationCount += frameTime;
        }
        UpdateSplashImage();
        if (totalLoadingTimeCount > totalLoadingTime - fadeTime)
        {
            StopWaiting();
            animationCount += frameTime;
        }
        totalLoadingTimeCount += frameTime;
        if (animationCount > showTime)
        {
            startSceneManager.GoToNextScene();
        }
    }

    public void UpdateSplashImage()
    {
        var a = animationCount;
        float alpha;
        if (a <= fadeTime)
        {
            alpha = animationCurveFadeIn.Evaluate(a / fadeTime);
        }
        else
        {
            alpha = 1f;
            if (a >= showTime - fadeTime)
            {
                alpha = 1f - animationCurveFadeOut.Evaluate((a - (showTime - fadeTime)) / fadeTime);
            }
        }
        var colour = splashImage.color;
        colour.a = alpha;
        splashImage.color = colour;
    }

    private void StopWaiting()
    {
        if (_stoppedWaiting || gameServicesManager.GetLoaded())
        {
            return;
        }
        _stoppedWaiting = true;
        Debug.Log("Start-up stopped waiting for the saved game.");
        // A copy that comes later must not replace what the player does from now on.
        GameServicesSession.Of(Host).StopWaitingForFirstRead();
    }
}
