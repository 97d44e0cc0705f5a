namespace Fizzaro.Tests;

/// Removing a test's temporary folder. A background writer of the host under test (analytics, saved games)
/// may still be finishing a file on a loaded machine, so a failed delete is tried again a little later and
/// then left to the system's temp cleaning rather than failing the test that used the folder.
internal static class TempFolders
{
    public static void Delete(string path)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                if (Directory.Exists(path))
                {
                    Directory.Delete(path, recursive: true);
                }
                return;
            }
            catch (IOException)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(100));
            }
        }
    }
}
