using Tramora.Engine;

namespace Tramora;

/// <summary>One entry of a track-piece selector's mesh list.</summary>
[Serializable]
public sealed class Rail
{
    public string Name = "";

    public Mesh? RailMesh;
}
