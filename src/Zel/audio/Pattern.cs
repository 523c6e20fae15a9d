namespace ZEL.Audio;

/// <summary>A vibration pattern: points in time with their amplitudes, and the clip text built from them.</summary>
public class Pattern
{
    public float[] time = [];
    public float[] amplitude = [];
    public string clip = "";
}
