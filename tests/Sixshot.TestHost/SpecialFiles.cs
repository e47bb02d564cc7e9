using System.Runtime.InteropServices;

namespace Sixshot.TestHost;

/// Things other than regular files, for tests that plant them where the game expects a file (Unix only).
public static class SpecialFiles
{
    /// Makes a named pipe: opening it for reading blocks until a writer comes.
    public static void MakePipe(string path)
    {
        if (MakeFifo(path, 0b110_000_000) != 0) throw new IOException($"could not make a named pipe at '{path}'");
    }

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
