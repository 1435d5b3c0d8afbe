namespace Tramora.Engine;

/// <summary>Marks objects that are shared by reference, never copied with a template (data assets, materials, meshes, pictures).</summary>
public interface ISharedAsset
{
}
