/*
 * Checks that SoundManager picks its ambient track from the GUI manager's current screen without
 * being told which screen that is. The constructor puts a pooling manager and a sound manager with
 * two tracks beside the GUI fixture, then gives screens A and B one track each. Tests open a
 * screen, ask for its music and inspect the ambient voice.
 */
using ZEL.Audio;
using ZEL.Pooling;
using Zel.Tests.Gui;

namespace Zel.Tests.Audio;

/// <summary>The music of the GUI manager's current screen, as the sound manager finds it by itself.</summary>
[Collection("Host")]
public sealed class CurrentScreenMusicTests : IDisposable
{
    private readonly GuiFixture gui = new();
    private readonly SoundManager sound;

    public CurrentScreenMusicTests()
    {
        var managers = gui.Test.Host.World.Root.AddChild("Managers");
        managers.AddComponent<ObjectPoolingManager>();
        // The clips are assigned before the component is added, so the manager already knows both
        // tracks when it is created.
        sound = new SoundManager
        {
            audioClips =
            [
                TestSounds.Music(AudioClipName.ambientDefault, TestSounds.Clip("calm", 8f)),
                TestSounds.Music(AudioClipName.ambientStages, TestSounds.Clip("stage", 8f)),
            ],
        };
        managers.AddComponent(sound);
        // Screens name their track as text, so nameof keeps these strings in step with the enum.
        // Screen C is given none.
        gui.A.ambientSoundAudioClip = nameof(AudioClipName.ambientDefault);
        gui.B.ambientSoundAudioClip = nameof(AudioClipName.ambientStages);
    }

    public void Dispose() => gui.Dispose();

    private Engine.Audio.Voice Music => sound.GetAmbientAudioSource!;

    private void Open(string screen)
    {
        gui.Gui.Open(screen, null);
        gui.Test.Host.RunFrames(10);
    }

    [Fact]
    public void Resuming_music_that_never_had_a_track_starts_the_current_screens_own()
    {
        Open("B");
        Music.Stop();
        // With the clip removed there is nothing to resume, so the manager must fall back to the
        // track of screen B.
        Music.Clip = null;

        sound.TryResumeAmbient();

        Assert.True(Music.IsPlaying);
        Assert.Equal("stage", Music.Clip!.Name);
        Assert.Equal(AudioClipName.ambientStages, sound.CurrentAmbient);
    }

    [Fact]
    public void The_current_screen_chooses_the_track_one_without_music_keeps_it_and_one_that_forbids_music_stops_it()
    {
        Open("A");
        sound.ToggleAmbientCurrentScreen(true);
        gui.Test.Host.RunSeconds(0.2);
        Assert.Equal("calm", Music.Clip!.Name);

        Open("B");
        sound.ToggleAmbientCurrentScreen(true);
        gui.Test.Host.RunSeconds(1.2);
        Assert.Equal("stage", Music.Clip!.Name);

        // Screen C names no track, which means "keep what is playing" and not "silence".
        Open("C");
        sound.ToggleAmbientCurrentScreen(true);
        gui.Test.Host.RunSeconds(0.2);
        Assert.True(Music.IsPlaying);
        Assert.Equal("stage", Music.Clip!.Name);

        Open("B");
        // Screen B still names a track, but forbidding music outweighs it. The voice is checked
        // without running a frame, so the stop must be immediate.
        gui.B.ambientAllowed = false;
        sound.ToggleAmbientCurrentScreen(true);
        Assert.False(Music.IsPlaying);
    }
}
