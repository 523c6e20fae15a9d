namespace ZEL.Audio;

/// <summary>What a screen asks of the music channel: whether music may play, and which clip.</summary>
public readonly record struct ScreenAmbient(bool AllowsAmbient, AudioClipName Clip);
