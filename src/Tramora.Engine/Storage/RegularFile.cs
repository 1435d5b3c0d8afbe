using System.Runtime.InteropServices;

namespace Tramora.Engine;

/// <summary>
/// Opens only regular files. A named pipe in the place of a save file would hold the game on its open
/// until something wrote to the other end, a device can give bytes without end, and a directory cannot
/// be read at all; each is refused with an <see cref="IOException"/> whose message names the path and
/// what it is, before anything is opened.
/// </summary>
public static class RegularFile
{
    // The mode bits of a stat, the same on every Unix the runtime supports.
    private const int TypeMask = 0xF000;
    private const int NamedPipeBits = 0x1000;
    private const int CharacterDeviceBits = 0x2000;
    private const int DirectoryBits = 0x4000;
    private const int BlockDeviceBits = 0x6000;
    private const int RegularBits = 0x8000;
    private const int SocketBits = 0xC000;

    // Large enough for the runtime's status record, which keeps the mode right after its flags.
    private const int StatusSize = 256;
    private const int ModeOffset = 4;

    private static bool _nativeStatMissing;

    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsWindows() && !_nativeStatMissing)
        {
            try
            {
                return NativeKind(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeStatMissing = true;
            }
        }
        if (File.Exists(path)) return FileKind.Regular;
        return Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
    }

    /// <summary>Null when <paramref name="path"/> is a regular file or nothing at all; otherwise why it cannot be used.</summary>
    public static string? Problem(string path)
    {
        var kind = KindOf(path);
        return kind is FileKind.Regular or FileKind.Missing ? null : path + " is " + Describe(kind) + ", not a regular file";
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "a special file",
    };

    /// <summary>Throws <see cref="IOException"/> naming the path when it exists and is not a regular file.</summary>
    public static void Require(string path)
    {
        var problem = Problem(path);
        if (problem != null) throw new IOException(problem);
    }

    public static byte[] ReadAllBytes(string path)
    {
        Require(path);
        return File.ReadAllBytes(path);
    }

    public static string ReadAllText(string path)
    {
        Require(path);
        return File.ReadAllText(path);
    }

    /// <summary>Opens the file to add to its end, making it (and its directory) when missing; readable, so a writer can look at its last byte.</summary>
    public static FileStream OpenForAppend(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) PrivateFiles.CreateDirectory(directory);
        Require(path);
        var stream = new FileStream(path, PrivateFiles.Open(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0));
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private static FileKind NativeKind(string path)
    {
        var status = new byte[StatusSize];
        if (Stat(path, status) != 0)
        {
            // Not there (or a part of the path is not a directory); any other failure is left for the open to report.
            var error = Marshal.GetLastPInvokeError();
            return error is 2 or 20 ? FileKind.Missing : FileKind.Regular;
        }
        return (BitConverter.ToInt32(status, ModeOffset) & TypeMask) switch
        {
            RegularBits => FileKind.Regular,
            DirectoryBits => FileKind.Directory,
            NamedPipeBits => FileKind.NamedPipe,
            CharacterDeviceBits or BlockDeviceBits => FileKind.Device,
            SocketBits => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    // The runtime's own portable stat: it follows links, and its record has the same layout on every Unix.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
}
