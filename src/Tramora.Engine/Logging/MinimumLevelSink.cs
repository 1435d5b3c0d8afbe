namespace Tramora.Engine;

/// <summary>Passes on only what is at least as grave as its level: a quiet terminal beside a full log file.</summary>
public sealed class MinimumLevelSink(ILogSink inner, LogLevel minimum) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level >= minimum) inner.Write(level, message);
    }
}
