using System.Collections;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// A tunnel: its doors open and close by animation, and its roof fades out while the camera rig is inside.
/// The rig is recognised by its follow component, "CameraMover", looked up by class name.
/// </summary>
public sealed class ObstacleTunnelLogic : Component, ITriggerHandler
{
    public const string CameraRigClassName = "CameraMover";

    /// <summary>Roof pieces; each gets its own material copy with "_AlphaMultiply" (1 opaque, 0 invisible).</summary>
    public Renderer[] TopTunnels = [];

    public float Speed;

    public float WaitTime;

    public float DoorsAnimOffset;

    public StateMachine[] Doors = [];

    protected override void OnStarted()
    {
        for (var i = 0; i < Doors.Length; i++)
        {
            Doors[i].SetFloat("AnimOffset", 1f / (DoorsAnimOffset * (i + 1)));
            Doors[i].SetFloat("WaitTime", 1f / WaitTime);
            Doors[i].SetFloat("Speed", Speed);
        }
        SetAlphaTopTunnels(1f);
    }

    public void SetAlphaTopTunnels(float alpha)
    {
        for (var i = 0; i < TopTunnels.Length; i++)
            TopTunnels[i].Material?.SetFloat(Material.AlphaMultiplyProperty, alpha);
    }

    public void TriggerEntered(TriggerVolume other)
    {
        if (IsCameraRig(other)) StartRoutine(ChangeTransclusent(true));
    }

    public void TriggerLeft(TriggerVolume other)
    {
        if (IsCameraRig(other)) StartRoutine(ChangeTransclusent(false));
    }

    private static bool IsCameraRig(TriggerVolume other) =>
        !other.Owner.IsDestroyed && other.Owner.GetComponentByClassName(CameraRigClassName) != null;

    /// <summary>Fades the roof out in about a third of a second (true), or back in over about a second (false).</summary>
    public IEnumerator ChangeTransclusent(bool isUp)
    {
        if (isUp)
        {
            var t = 1f;
            t -= 3f * Time.DeltaTime;
            SetAlphaTopTunnels(t);
            yield return null;
            while (t > 0f)
            {
                t -= 3f * Time.DeltaTime;
                SetAlphaTopTunnels(t);
                yield return null;
            }
        }
        else
        {
            var t = 0f;
            t += Time.DeltaTime;
            SetAlphaTopTunnels(t);
            yield return null;
            while (t < 1f)
            {
                t += Time.DeltaTime;
                SetAlphaTopTunnels(t);
                yield return null;
            }
        }
    }
}
