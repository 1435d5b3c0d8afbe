using System.Runtime.InteropServices;

namespace Tramora.Tests;

/// <summary>Puts what is not a regular file where the game expects one: a named pipe, or a directory.</summary>
internal static class SpecialFiles
{
    public static void MakeNamedPipe(string path)
    {
        if (mkfifo(path, Convert.ToUInt32("644", 8)) != 0)
            throw new IOException($"mkfifo {path} failed with error {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>"pipe" or "directory": what the tables of these tests name.</summary>
    public static void Make(string kind, string path)
    {
        if (kind == "pipe") MakeNamedPipe(path);
        else if (kind == "directory") Directory.CreateDirectory(path);
        else throw new ArgumentException("no such kind: " + kind);
    }

    /// <summary>What the game says such a file is.</summary>
    public static string Described(string kind) => kind == "pipe" ? "is a named pipe, not a regular file" : "is a directory, not a regular file";

    /// <summary>Runs <paramref name="work"/> on the pool and fails the test, rather than hang it, when it waits on such a file.</summary>
    public static async Task<T> Within<T>(Func<T> work, string what)
    {
        try
        {
            return await Task.Run(work).WaitAsync(TimeSpan.FromSeconds(20));
        }
        catch (TimeoutException)
        {
            throw new Xunit.Sdk.XunitException(what + " did not finish within 20 s: it waited on the file");
        }
    }

    public static Task Within(Action work, string what) => Within(() =>
    {
        work();
        return true;
    }, what);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
