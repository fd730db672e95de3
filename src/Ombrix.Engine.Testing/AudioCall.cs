namespace Ombrix.Engine.Testing;

/// <summary>One call a <see cref="RecordingAudioBackend"/> received: what, on which source, which clip, and the volume and pitch in effect.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, string Source, string? Clip, float Volume, float Pitch);
