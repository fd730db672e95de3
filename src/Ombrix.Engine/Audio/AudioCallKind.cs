/*
 * Tells which back-end call an AudioCall records; IsPlaying, Release and Update have no kind.
 */
namespace Ombrix.Engine.Audio;

public enum AudioCallKind
{
    Play,
    PlayOneShot,
    Stop,
    SourceChanged,
}
