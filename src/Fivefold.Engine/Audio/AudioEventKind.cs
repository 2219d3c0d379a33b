/*
 * Tells which back-end call an AudioEvent records.
 */
namespace Fivefold.Engine.Audio;

public enum AudioEventKind
{
    Play,
    Gain,
    Pause,
    Resume,
    Stop,
}
