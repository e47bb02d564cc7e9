namespace Sixshot.Desktop.Hosting;

/// raylib's library has its own F12 capture built in (it cannot be switched off): it writes screenshotNNN.png
/// into the working directory that InitWindow saw. The window is opened with a private temporary folder as that
/// directory, so those copies never land in the folder the game was started from (a user's home, for the
/// launcher); the game's own F12 picture goes to the data directory. The folder goes when the window closes.
internal static class RaylibShotFolder
{
    /// Runs the window's opening inside a new temporary folder; returns that folder, or null when none could be made.
    public static string OpenWindowIn(Action openWindow)
    {
        string folder = null, previous = null;
        try
        {
            previous = Directory.GetCurrentDirectory();
            folder = Directory.CreateTempSubdirectory("sixshot-window-").FullName;
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Remove(folder);
            folder = null;
        }
        try
        {
            openWindow();
        }
        finally
        {
            if (folder != null) Directory.SetCurrentDirectory(previous);
        }
        return folder;
    }

    public static void Remove(string folder)
    {
        if (folder == null) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
