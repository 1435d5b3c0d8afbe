namespace Tramora.Engine;

/// <summary>A component that wants a call every frame after all frame steps and routines (cameras follow here).</summary>
public interface ILateFrameStep
{
    void LateFrameStep();
}
