/*
 * Picks one of its per-platform frame rates at start and hands it to the engine.
 */
namespace Fizzaro.Frontend.Startup;

/// Sets the engine's target frame rate for the platform the game runs on.
public sealed class FPSManager : Component
{
    public int osxPlayer = 60;
    public int windowsPlayer = 60;
    public int iPhonePlayer = 60;
    public int andoidPlayer = 60;
    public int linuxPlayer = 60;

    protected override void Start() => SetupFramerate();

    public void SetupFramerate()
    {
        // An unlisted platform gets its current rate assigned back, which leaves it unchanged.
        // Calling the method again applies fields changed since Start.
        Application.targetFrameRate = Application.platform switch
        {
            RuntimePlatform.OSXPlayer => osxPlayer,
            RuntimePlatform.WindowsPlayer => windowsPlayer,
            RuntimePlatform.IPhonePlayer => iPhonePlayer,
            RuntimePlatform.Android => andoidPlayer,
            RuntimePlatform.LinuxPlayer => linuxPlayer,
            _ => Application.targetFrameRate,
        };
    }
}
