/*
 * Applies one visibility flag to its own object at start, picked by the running platform.
 */
namespace Fizzaro.Frontend.Startup;

/// Shows or hides its object by the platform the game runs on.
public sealed class DeviceShow : Component
{
    public bool osxPlayer = true;
    public bool windowsPlayer = true;
    public bool iPhonePlayer = true;
    public bool android = true;
    public bool linuxPlayer = true;

    protected override void Start()
    {
        // There is no default case: on a platform not listed here the object keeps the active
        // state it already had. The flags are read only in Start, so changing one afterwards has
        // no effect by itself.
        switch (Application.platform)
        {
            case RuntimePlatform.OSXPlayer:
                gameObject.SetActive(osxPlayer);
                break;
            case RuntimePlatform.WindowsPlayer:
                gameObject.SetActive(windowsPlayer);
                break;
            case RuntimePlatform.IPhonePlayer:
                gameObject.SetActive(iPhonePlayer);
                break;
            case RuntimePlatform.Android:
                gameObject.SetActive(android);
                break;
            case RuntimePlatform.LinuxPlayer:
                gameObject.SetActive(linuxPlayer);
                break;
        }
    }
}
