namespace ZEL.Managers;

/// <summary>Anything that can tell the length of a named animation clip (0 when it has none).</summary>
public interface IAnimationLengths
{
    float GetClipLength(string clipName);
}
