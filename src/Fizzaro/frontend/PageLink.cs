namespace Fizzaro.Frontend;

/// Opens one of the game's pages in the browser. Where none can be started, the error message says so on
/// screen and the address goes to the clipboard, so the player can paste it.
internal static class PageLink
{
    public static void Open(EngineHost host, string url)
    {
        if (url.Length == 0 || host.Application.OpenURL(url))
        {
            return;
        }
        host.Application.SetClipboardText(url);
        ErrorMessage.Show(host, "The page could not be opened in a browser.\nIts address is on the clipboard:\n" + url);
    }
}
