namespace Tramora.Engine;

/// <summary>A component that wants a call every frame, after the fixed steps.</summary>
public interface IFrameStep
{
    void FrameStep();
}
