namespace Tramora.Engine;

/// <summary>One clip sounding from a source: its main clip or a one-shot. Pooled by the audio system.</summary>
internal sealed class Voice
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public bool IsOneShot;
    public float VolumeScale = 1f;

    /// <summary>Seconds into the clip.</summary>
    public double Position;

    /// <summary>The frame it started in: it does not advance in that frame, so its first stretch is heard.</summary>
    public long StartFrame;

    public bool Loop => !IsOneShot && Source.Loop;
}
