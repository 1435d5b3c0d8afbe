namespace Tramora.Desktop;

/// <summary>
/// Fills a buffer of interleaved stereo samples (left, right, left, ...) in -1..1 at the given
/// rate. The engine's audio mixer offers one; the window host's audio output pulls through it.
/// </summary>
public delegate void AudioMix(Span<float> interleavedStereo, int sampleRate);
