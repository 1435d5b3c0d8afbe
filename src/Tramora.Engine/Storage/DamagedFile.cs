using System.Globalization;

namespace Tramora.Engine;

/// <summary>
/// Keeps a damaged file where a person can still look at it, beside the original as
/// "name.corrupt-20260101T120000Z" (with "-1", "-2" and so on when that name is taken).
/// </summary>
public static class DamagedFile
{
    /// <summary>Moves the file (or the directory, pipe or whatever is in its place) aside; the name it now has, or null when it could not be moved.</summary>
    public static string? SetAside(string path, DateTime utcNow)
    {
        var backup = BackupPath(path, utcNow);
        try
        {
            if (RegularFile.KindOf(path) == FileKind.Directory) Directory.Move(path, backup);
            else File.Move(path, backup);
            return Path.GetFileName(backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Copies the file aside and leaves it in place; the copy's name, or null when it could not be made.</summary>
    public static string? KeepCopy(string path, DateTime utcNow)
    {
        var backup = BackupPath(path, utcNow);
        try
        {
            File.Copy(path, backup);
            return Path.GetFileName(backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string BackupPath(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var backup = path + ".corrupt-" + stamp;
        for (var n = 1; RegularFile.KindOf(backup) != FileKind.Missing; n++) backup = path + ".corrupt-" + stamp + "-" + n;
        return backup;
    }
}
