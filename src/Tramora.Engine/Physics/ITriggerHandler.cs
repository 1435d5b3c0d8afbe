namespace Tramora.Engine;

/// <summary>
/// A component told when another trigger volume starts or stops touching a volume on its object.
/// Both objects' components hear of it, once per pair of volumes, during the fixed step and after
/// that step's contact search, so a handler may destroy or move anything.
/// </summary>
public interface ITriggerHandler
{
    void TriggerEntered(TriggerVolume other);

    void TriggerLeft(TriggerVolume other);
}
