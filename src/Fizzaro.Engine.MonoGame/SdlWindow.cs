using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Fizzaro.Engine.MonoGame;

/// Reads window state MonoGame does not expose (minimised, the displays' bounds), switches the screensaver
/// and watches mouse presses, through the SDL library MonoGame has already loaded. Every call is on the main thread; without
/// SDL every answer is "no".
internal sealed unsafe class SdlWindow : IDisposable
{
    private const uint WindowMinimized = 0x00000040;
    private const uint KeyDown = 0x300;
    private const uint KeyUp = 0x301;
    // A keyboard event's key: its scan code (the key's place), then its key code (what the layout prints).
    private const int ScancodeOffset = 16;
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const int MouseButtonOffset = 16;
    // Motion and button events both carry the pointer's window position here.
    private const int MouseXOffset = 20;
    private const int MouseYOffset = 24;
    private const byte LeftButton = 1;

    // A window corner counts as on a display when this much of the window's top strip lies on it.
    private const int VisibleStrip = 48;

    private readonly delegate* unmanaged<nint, uint> _getWindowFlags;
    private readonly delegate* unmanaged<int> _getNumVideoDisplays;
    private readonly delegate* unmanaged<int, Rectangle*, int> _getDisplayBounds;
    private readonly delegate* unmanaged<int, Rectangle*, int> _getDisplayUsableBounds;
    private readonly delegate* unmanaged<nint, int> _getWindowDisplayIndex;
    private readonly delegate* unmanaged<void> _disableScreenSaver;
    private readonly delegate* unmanaged<void> _enableScreenSaver;
    private readonly delegate* unmanaged<byte*, int> _setClipboardText;
    private readonly delegate* unmanaged<int, int> _getKeyFromScancode;
    private readonly delegate* unmanaged<int, byte*> _getKeyName;
    private readonly delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint, void> _addEventWatch;
    private readonly delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint, void> _delEventWatch;
    private GCHandle _watcher;

    public SdlWindow()
    {
        var library = LoadSdl();
        if (library == 0)
        {
            return;
        }
        _getWindowFlags = (delegate* unmanaged<nint, uint>)Export(library, "SDL_GetWindowFlags");
        _getNumVideoDisplays = (delegate* unmanaged<int>)Export(library, "SDL_GetNumVideoDisplays");
        _getDisplayBounds = (delegate* unmanaged<int, Rectangle*, int>)Export(library, "SDL_GetDisplayBounds");
        _getDisplayUsableBounds = (delegate* unmanaged<int, Rectangle*, int>)Export(library, "SDL_GetDisplayUsableBounds");
        _getWindowDisplayIndex = (delegate* unmanaged<nint, int>)Export(library, "SDL_GetWindowDisplayIndex");
        _disableScreenSaver = (delegate* unmanaged<void>)Export(library, "SDL_DisableScreenSaver");
        _enableScreenSaver = (delegate* unmanaged<void>)Export(library, "SDL_EnableScreenSaver");
        _setClipboardText = (delegate* unmanaged<byte*, int>)Export(library, "SDL_SetClipboardText");
        _getKeyFromScancode = (delegate* unmanaged<int, int>)Export(library, "SDL_GetKeyFromScancode");
        _getKeyName = (delegate* unmanaged<int, byte*>)Export(library, "SDL_GetKeyName");
        _addEventWatch = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint, void>)Export(library, "SDL_AddEventWatch");
        _delEventWatch = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint, void>)Export(library, "SDL_DelEventWatch");
    }

    /// Reports every left-button press to the input as it arrives, so a click that goes down and up
    /// between two frames (a touchpad tap) still counts, the pointer's position from every mouse event,
    /// which MonoGame's own state misses while a button is held on some X servers, and every key's scan code
    /// (its place on the keyboard): MonoGame's keys are SDL key codes, what the layout prints, so AZERTY's Z
    /// reads as Z although it sits where QWERTY has W. SDL calls back while MonoGame pumps events.
    public void WatchInput(InputBridge input)
    {
        if (_addEventWatch == null || _watcher.IsAllocated)
        {
            return;
        }
        _watcher = GCHandle.Alloc(input);
        _addEventWatch(&OnEvent, GCHandle.ToIntPtr(_watcher));
    }

    public void Dispose()
    {
        if (_watcher.IsAllocated)
        {
            _delEventWatch(&OnEvent, GCHandle.ToIntPtr(_watcher));
            _watcher.Free();
        }
    }

    [UnmanagedCallersOnly]
    private static int OnEvent(nint userdata, nint sdlEvent)
    {
        var type = *(uint*)sdlEvent;
        if (type is not (KeyDown or KeyUp or MouseMotion or MouseButtonDown or MouseButtonUp) || GCHandle.FromIntPtr(userdata).Target is not InputBridge input)
        {
            return 1;
        }
        if (type is KeyDown or KeyUp)
        {
            input.OnScancode(*(int*)((byte*)sdlEvent + ScancodeOffset), type == KeyDown);
            return 1;
        }
        input.PointerAt(*(int*)((byte*)sdlEvent + MouseXOffset), *(int*)((byte*)sdlEvent + MouseYOffset));
        if (type == MouseButtonDown && *((byte*)sdlEvent + MouseButtonOffset) == LeftButton)
        {
            input.LatchLeftPress();
        }
        return 1;
    }

    public bool IsMinimized(nint windowHandle) =>
        _getWindowFlags != null && windowHandle != 0 && (_getWindowFlags(windowHandle) & WindowMinimized) != 0;

    /// The usable area (without the desktop's panels) of the display the window is on; null without SDL.
    public Rectangle? UsableBounds(nint windowHandle)
    {
        if (_getDisplayUsableBounds == null || _getWindowDisplayIndex == null || windowHandle == 0)
        {
            return null;
        }
        var display = Math.Max(0, _getWindowDisplayIndex(windowHandle));
        Rectangle bounds;
        return _getDisplayUsableBounds(display, &bounds) == 0 && bounds.Width > 0 && bounds.Height > 0 ? bounds : null;
    }

    /// Whether a window of this width with its top-left corner here would show its top strip on a display
    /// (a remembered place on a screen that has since gone would not).
    public bool IsOnADisplay(int x, int y, int width)
    {
        if (_getNumVideoDisplays == null || _getDisplayBounds == null)
        {
            return false;
        }
        var strip = new Rectangle(x, y, Math.Max(width, 1), VisibleStrip);
        var count = _getNumVideoDisplays();
        for (var i = 0; i < count; i++)
        {
            Rectangle bounds;
            if (_getDisplayBounds(i, &bounds) == 0)
            {
                var shared = Rectangle.Intersect(strip, bounds);
                if (shared.Width >= Math.Min(VisibleStrip, strip.Width) && shared.Height >= VisibleStrip / 2)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// What the player's layout prints on the key with this scan code ("Z" for the W place on AZERTY); null
    /// without SDL or for a key without a name.
    public string? KeyName(int scancode)
    {
        if (_getKeyFromScancode == null || _getKeyName == null)
        {
            return null;
        }
        var name = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)_getKeyName(_getKeyFromScancode(scancode)));
        return string.IsNullOrEmpty(name) ? null : name;
    }

    /// Puts UTF-8 text on the clipboard; without SDL, or a clipboard, nothing happens.
    public void SetClipboardText(string text)
    {
        if (_setClipboardText == null)
        {
            return;
        }
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        fixed (byte* first = bytes)
        {
            _setClipboardText(first);
        }
    }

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
