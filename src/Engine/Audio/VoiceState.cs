/*
 * Playback state of a voice; an unset field reads as Idle, the zero value.
 */
namespace Engine.Audio;

internal enum VoiceState
{
    Idle,
    Playing,
    Paused,
}
