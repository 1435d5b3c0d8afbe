using Tramora.Engine;
using static Tramora.Rail_Selector_enum;

namespace Tramora;

/// <summary>
/// Gives a track piece the mesh, material, collision shape and name of its type. An authoring
/// command: content runs it while it assembles level templates, never during a race.
/// </summary>
public sealed class Rail_Selector : Component
{
    [Authored] private RailType _railType;

    public Material? _material;

    public List<Rail>? RailsList;

    /// <summary>Holds the displayed mesh.</summary>
    public MeshRenderer? MF;

    /// <summary>Draws it.</summary>
    public MeshRenderer? MR;

    /// <summary>The piece's collision shape.</summary>
    public MeshVolume? MC;

    public RailType Type
    {
        get => _railType;
        set => _railType = value;
    }

    /// <summary>
    /// Shows the piece as its type. The mesh list is indexed by type, so a list without an
    /// entry at that index fails before anything changes; <see cref="CheckList"/> puts it in order.
    /// </summary>
    public void Apply()
    {
        var index = (int)_railType;
        if (RailsList == null || index < 0 || index >= RailsList.Count)
            throw new ArgumentOutOfRangeException(nameof(RailsList), $"'{Owner.Name}' has no mesh entry for {_railType} (index {index}); run CheckList first.");
        var rail = RailsList[index];
        if (MF != null) MF.Mesh = rail.RailMesh;
        if (MR != null) MR.SharedMaterial = _material;
        if (MC != null) MC.Mesh = rail.RailMesh;
        Owner.Name = "Rail_" + _railType;
    }

    /// <summary>Rebuilds the list with one entry per type, in type order, keeping the meshes already assigned by name.</summary>
    public void CheckList()
    {
        var types = Enum.GetValues<RailType>();
        var list = new List<Rail>(types.Length);
        foreach (var type in types)
        {
            var name = type.ToString();
            list.Add(new Rail { Name = name, RailMesh = FindElementInList(name)?.RailMesh });
        }
        RailsList = list;
    }

    public Rail? FindElementInList(string name)
    {
        if (RailsList == null) return null;
        foreach (var rail in RailsList)
            if (string.Equals(rail.Name, name, StringComparison.Ordinal)) return rail;
        return null;
    }
}
