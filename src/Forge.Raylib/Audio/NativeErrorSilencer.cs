using System.Runtime.InteropServices;

namespace Forge.Raylib;

/// <summary>
/// Sends what native code writes to standard error to nowhere while it lives. The sound library's
/// backends print dozens of lines while they look for a sound card; the game says in one line instead
/// that it runs silent. Only where the C library can be reached (Linux); elsewhere it does nothing.
/// </summary>
internal sealed partial class NativeErrorSilencer : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private readonly int saved = -1;

    public NativeErrorSilencer()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            int sink = open("/dev/null", WriteOnly);
            if (sink < 0) return;
            saved = dup(StandardError);
            if (saved >= 0) dup2(sink, StandardError);
            close(sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public void Dispose()
    {
        if (saved < 0) return;
        dup2(saved, StandardError);
        close(saved);
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc.so.6")]
    private static partial int dup(int fd);

    [LibraryImport("libc.so.6")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc.so.6")]
    private static partial int close(int fd);
}
