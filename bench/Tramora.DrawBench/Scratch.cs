namespace Tramora.DrawBench;

/// <summary>
/// The folders a benchmark makes for itself (the published game, the data directories of the games it starts),
/// deleted when the benchmark's process ends, so runs do not pile copies of the game up in the temporary folder.
/// </summary>
internal static class Scratch
{
    private static readonly List<string> Made = new();

    static Scratch() => AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteAll();

    public static string Folder(string prefix)
    {
        var folder = Directory.CreateTempSubdirectory(prefix).FullName;
        lock (Made) Made.Add(folder);
        return folder;
    }

    private static void DeleteAll()
    {
        lock (Made)
        {
            foreach (var folder in Made)
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"could not delete the benchmark's folder {folder}: {e.Message}");
                }
            }
            Made.Clear();
        }
    }
}
