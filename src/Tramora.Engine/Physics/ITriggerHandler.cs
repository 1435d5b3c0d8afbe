namespace Tramora.Engine;

/// <summary>
/// A component told when another trigger volume starts or stops touching a volume on its object.
/// Both objects' components hear of it, once per entering volume, during the fixed step.
/// </summary>
public interface ITriggerHandler
{
    void TriggerEntered(TriggerVolume other);

    void TriggerLeft(TriggerVolume other);
}
