namespace Tramora.Engine;

/// <summary>
/// A component whose opacity a clip can drive (an opacity group of the UI). A clip's opacity track
/// finds it on its target object.
/// </summary>
public interface IAnimatableOpacity
{
    float Opacity { get; set; }
}
