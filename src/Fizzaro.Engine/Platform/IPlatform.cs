namespace Fizzaro.Engine;

/// Device and application facilities. The desktop backend implements it; HeadlessPlatform is the double.
public interface IPlatform
{
    /// The application's version text ("1.0.0").
    string Version { get; }

    string DeviceModel { get; }

    RuntimePlatform Kind { get; }

    /// Saves the next drawn frame as a PNG file at path, once that frame has been drawn.
    void CaptureScreenshot(string path);

    /// Opens an address in the user's browser; the host only passes configured addresses. False when no
    /// browser could be started.
    bool OpenUrl(string url);

    /// Asks the program to close after the current frame.
    void Quit();

    void SetKeepScreenAwake(bool keepAwake);

    /// Puts a text on the desktop's clipboard, where it has one.
    void SetClipboardText(string text);
}
