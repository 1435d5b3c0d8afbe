namespace Tramora.Engine;

/// <summary>What a path names on disk. The game reads and writes only <see cref="Regular"/> files.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    NamedPipe,
    Device,
    Socket,
    Other,
}
