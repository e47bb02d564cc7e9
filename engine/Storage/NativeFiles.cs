#nullable enable

using System.Runtime.InteropServices;

namespace Sixshot.Engine.Storage;

/// The few file-system calls .NET does not offer, through the runtime's own native shim (loaded in every
/// .NET process on Unix): the type of a file and flushing a directory. Callers fall back when it is missing.
internal static unsafe class NativeFiles
{
    private const string Shim = "libSystem.Native";

    // The shim's file status record starts with two 32-bit fields: flags, then the mode with the type bits.
    private const int StatusBytes = 256;
    private const int ModeOffset = 4;
    private const int TypeMask = 0xF000;
    private const int TypeDirectory = 0x4000, TypeRegular = 0x8000, TypeLink = 0xA000;

    /// The kind of the path; null when the shim cannot be used.
    public static FileKind? Kind(string path, bool followLinks)
    {
        byte* status = stackalloc byte[StatusBytes];
        int result;
        try
        {
            result = followLinks ? Stat(path, status) : LStat(path, status);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (result != 0) return FileKind.Missing;
        return (*(int*)(status + ModeOffset) & TypeMask) switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            TypeLink => FileKind.Link,
            _ => FileKind.Special, // a pipe, a character or block device, a socket
        };
    }

    /// Flushes a directory's entries to disk (so a rename inside it survives a power cut). False when it could not.
    public static bool FlushDirectory(string directory)
    {
        try
        {
            nint fd = Open(directory, 0, 0); // read-only
            if (fd < 0) return false;
            bool flushed = FSync(fd) == 0;
            Close(fd);
            return flushed;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport(Shim, EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* status);

    [DllImport(Shim, EntryPoint = "SystemNative_LStat")]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* status);

    [DllImport(Shim, EntryPoint = "SystemNative_Open")]
    private static extern nint Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport(Shim, EntryPoint = "SystemNative_FSync")]
    private static extern int FSync(nint fd);

    [DllImport(Shim, EntryPoint = "SystemNative_Close")]
    private static extern int Close(nint fd);
}
