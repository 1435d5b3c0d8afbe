namespace Tramora.Engine;

/// <summary>Somewhere log lines end up: the console, the log file, a test's capture.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
