namespace Tramora;

/// <summary>The record of opened skins, one flag per train skin in content order; stored as JSON under "SavedSkins".</summary>
[Serializable]
public sealed class Save
{
    public List<bool> OpenedSkins = new();
}
