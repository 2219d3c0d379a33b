/*
 * Selects the channel, music track or effect, that a sound call uses.
 */
namespace Fivefold.Core.Sound;

public enum ClipType
{
    AudioTrack = 0,
    Sfx = 1,
}
