namespace Tramora.Engine;

/// <summary>What one playing clip sounds like right now, for the window host's audio output and for tests.</summary>
public readonly record struct AudioVoice(AudioSource Source, AudioClip Clip, double Position, float Gain, float Pitch, bool Loop, bool IsOneShot);
