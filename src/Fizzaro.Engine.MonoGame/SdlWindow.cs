using System.Runtime.InteropServices;

namespace Fizzaro.Engine.MonoGame;

/// Reads window state MonoGame does not expose (minimised) and switches the screensaver, through the SDL
/// library MonoGame has already loaded. Every call is on the main thread; without SDL every answer is "no".
internal sealed unsafe class SdlWindow
{
    private const uint WindowMinimized = 0x00000040;

    private readonly delegate* unmanaged<nint, uint> _getWindowFlags;
    private readonly delegate* unmanaged<void> _disableScreenSaver;
    private readonly delegate* unmanaged<void> _enableScreenSaver;

    public SdlWindow()
    {
        var library = LoadSdl();
        if (library == 0)
        {
            return;
        }
        _getWindowFlags = (delegate* unmanaged<nint, uint>)Export(library, "SDL_GetWindowFlags");
        _disableScreenSaver = (delegate* unmanaged<void>)Export(library, "SDL_DisableScreenSaver");
        _enableScreenSaver = (delegate* unmanaged<void>)Export(library, "SDL_EnableScreenSaver");
    }

    public bool IsMinimized(nint windowHandle) =>
        _getWindowFlags != null && windowHandle != 0 && (_getWindowFlags(windowHandle) & WindowMinimized) != 0;

    public void KeepScreenAwake(bool awake)
    {
        var call = awake ? _disableScreenSaver : _enableScreenSaver;
        if (call != null)
        {
            call();
        }
    }

    private static nint Export(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;

    private static nint LoadSdl()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlWindow).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var handle)
                || NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out handle))
            {
                return handle;
            }
        }
        return 0;
    }
}
