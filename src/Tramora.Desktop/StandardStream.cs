using System.Text;

namespace Tramora.Desktop;

/// <summary>
/// The process's standard output or error, reached only when something is written: setting up the console (its
/// encoding, the terminal's description, its signal handling) takes about 10 ms, which a window start does on a
/// worker while the window opens rather than before it.
/// </summary>
internal sealed class StandardStream(bool error) : TextWriter
{
    public static readonly StandardStream Output = new(false);
    public static readonly StandardStream Error = new(true);

    private TextWriter Target => error ? Console.Error : Console.Out;

    public override Encoding Encoding => Target.Encoding;

    public override void Write(char value) => Target.Write(value);

    public override void Write(string? value) => Target.Write(value);

    public override void Write(char[] buffer, int index, int count) => Target.Write(buffer, index, count);

    public override void WriteLine() => Target.WriteLine();

    public override void WriteLine(string? value) => Target.WriteLine(value);

    public override void Flush() => Target.Flush();

    /// <summary>Sets the console up on a worker, for the next write from anywhere to find it ready.</summary>
    public static void PrepareLater() => ThreadPool.UnsafeQueueUserWorkItem(_ =>
    {
        _ = Console.Out;
        _ = Console.Error;
    }, null);
}
