namespace Fizzaro.Frontend.Controls;

/// The accessibility page, on top of the controls page: switches for the screen's jolt and for flashing
/// rays and confetti, and the match interface's scale in steps of 10 %.
public sealed class AccessibilityPage : Component
{
    public Text shakeLabel = null!;
    public Text flashingLabel = null!;
    public Text scaleLabel = null!;

    private AccessibilitySettings Settings => AccessibilitySettings.Of(Host);

    public void SwitchScreenShake()
    {
        Settings.SwitchScreenShake();
        Show();
    }

    public void SwitchReduceFlashing()
    {
        Settings.SwitchReduceFlashing();
        Show();
    }

    public void Larger() => Scale(1);

    public void Smaller() => Scale(-1);

    public void Back() => SceneManager.UnloadSceneAsync(Scenes.SceneTable.Accessibility);

    protected override void Start() => Show();

    private void Scale(int steps)
    {
        Settings.StepInterfaceScale(steps);
        Show();
    }

    private void Show()
    {
        shakeLabel.text = Settings.ScreenShake ? "On" : "Off";
        flashingLabel.text = Settings.ReduceFlashing ? "On" : "Off";
        scaleLabel.text = Settings.InterfaceScale.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    }
}
