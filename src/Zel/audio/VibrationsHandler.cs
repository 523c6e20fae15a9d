namespace ZEL.Audio;

/// <summary>The vibration gate and the platform's haptics.</summary>
public static class VibrationsHandler
{
    public static bool VibrationsDefaultValue() => true;
}
