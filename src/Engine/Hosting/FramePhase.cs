namespace Engine.Hosting;

/// <summary>Where a frame system runs in the frame loop.</summary>
public enum FramePhase
{
    /// <summary>After input is read, before components run (pointer dispatch).</summary>
    Input,
    /// <summary>After components and routines (tweens, animations, audio).</summary>
    Animation,
    /// <summary>After late frame steps (layout).</summary>
    Layout,
    /// <summary>Builds the draw list.</summary>
    Draw,
}
