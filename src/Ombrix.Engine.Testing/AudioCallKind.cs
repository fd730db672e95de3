/*
 * Names the kinds of call an AudioCall can report.
 */
namespace Ombrix.Engine.Testing;

public enum AudioCallKind
{
    Play,
    PlayOneShot,
    Stop,
    SourceChanged,
}
