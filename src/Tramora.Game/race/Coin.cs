using Tramora.Engine;

namespace Tramora;

/// <summary>A coin on a bonus track; the head of a player's train picks it up.</summary>
public sealed class Coin : Component
{
    /// <summary>Parameters "OffsetRotate" (float), "StartRotate" and "Collect" (triggers).</summary>
    public StateMachine? MeshAnimator;

    /// <summary>The coin's distance along its track; offsets the phase of its spin.</summary>
    public float Distance;

    protected override void OnStarted()
    {
        if (MeshAnimator == null) return;
        MeshAnimator.SetFloat("OffsetRotate", Distance / 100f);
        MeshAnimator.SetTrigger("StartRotate");
    }

    public void Collect() => MeshAnimator?.SetTrigger("Collect");

    public void Destroy() => Destroy(Owner);
}
