using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Prints each race's line once the preferences file holds that race's result, so a line on the terminal
/// is a result a kill can no longer take back. The frame never waits for it: the end of every frame looks
/// whether the background writer has got that far. A result still not on disk when the next race ends has
/// waited far longer than a write takes (a full disk, say): the first such wait is said on the error stream.
/// </summary>
public sealed class StoredRaceLines
{
    private readonly PreferencesStore _prefs;
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private readonly Queue<(string Line, long Version)> _waiting = new();
    private bool _saidWaiting;

    public StoredRaceLines(PreferencesStore prefs, TextWriter output, TextWriter error)
    {
        _prefs = prefs;
        _output = output;
        _error = error;
    }

    /// <summary>Called as the race ends, after the store has taken its result.</summary>
    public void Add(RaceResult result)
    {
        if (_waiting.Count > 0 && !_saidWaiting)
        {
            _error.WriteLine($"race {result.Race - _waiting.Count}: its result was not on disk yet when race {result.Race} ended; the race lines wait for the disk");
            _saidWaiting = true;
        }
        _waiting.Enqueue((result.ToString(), _prefs.Version));
    }

    /// <summary>Called at the end of every frame; prints the lines whose results are on disk.</summary>
    public void Pump()
    {
        while (_waiting.Count > 0 && _prefs.SavedVersion >= _waiting.Peek().Version) _output.WriteLine(_waiting.Dequeue().Line);
    }

    /// <summary>At the end of the run: waits for the writer, then prints every line left, stored or not.</summary>
    public void Flush()
    {
        _prefs.WaitForBackgroundWrites();
        while (_waiting.Count > 0) _output.WriteLine(_waiting.Dequeue().Line);
    }
}
