namespace ZEL.Gui;

/// <summary>An authored sequence of animation names, played one after another.</summary>
public class AnimationTrack
{
    public List<string> animations = new();
}
