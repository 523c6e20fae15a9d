using Engine.Hosting;

namespace Engine.Raylib;

/// <summary>How the desktop window is opened; the size and title come from the host options.</summary>
public sealed class WindowOptions
{
    public bool Resizable { get; init; } = true;
    public bool HighDpi { get; init; } = true;
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Hold each frame to the target frame rate (sleeping or waiting for the display). When false,
    /// frames run back to back and <see cref="WindowHost.Run"/> steps each by one fixed frame time:
    /// for scripted runs that should not wait on the clock.
    /// </summary>
    public bool PaceFrames { get; init; } = true;

    /// <summary>Open the sound device; when false (or when there is none) the game plays silence.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Sample frames per half of the audio stream.</summary>
    public int AudioBufferFrames { get; init; } = RaylibAudioOutput.DefaultBufferFrames;

    /// <summary>
    /// Work that needs no window (reading files, building the first scene), run on a worker thread
    /// while the window opens: the host's world, storage and log are there when it starts, and its
    /// size is the one asked for until the window has one. The constructor returns once both are done;
    /// an exception it throws comes out of the constructor, after the window has closed again.
    /// </summary>
    public Action<Host>? WhileOpening { get; init; }

    public int MinWidth { get; init; } = 270;
    public int MinHeight { get; init; } = 480;
}
