/*
 * Holds the one shared backend that AudioSource calls, silent until another is assigned.
 */
namespace Bowling.Engine;

public static class AudioSystem
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}
