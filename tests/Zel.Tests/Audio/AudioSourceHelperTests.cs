using Engine.Audio;
using ZEL.Audio;

namespace Zel.Tests.Audio;

[Collection("Host")]
public sealed class AudioSourceHelperTests : IDisposable
{
    private readonly SoundFixture sound = new();

    public void Dispose() => sound.Dispose();

    [Fact]
    public void Fades_asked_for_before_a_clip_entry_exists_do_nothing_and_do_not_fail()
    {
        var helper = new AudioSourceHelper { audioSource = sound.Mixer.CreateVoice("helper") };

        helper.FadeIn(0.5f);
        helper.FadeOut(0.5f);
        helper.FadeIn();
        sound.Host.World.Root.AddChild("Object").AddComponent(helper);
        helper.FadeOut();

        Assert.Null(helper.SoundTween);
        Assert.False(helper.audioSource.IsPlaying);
    }

    [Fact]
    public void A_fadable_helper_fades_in_when_switched_on_and_out_before_its_lifetime_ends()
    {
        var voice = sound.Mixer.CreateVoice("helper");
        var helper = new AudioSourceHelper
        {
            audioSource = voice,
            clipToSetup = AudioClipName.guiYouWin,
            isFadable = true,
            isLooped = true,
            DestroyAfter = 3f,
        };
        var node = new Engine.Scene.Node("Object");
        node.SetActive(false);
        node.AddComponent(helper);
        sound.Host.World.Root.AddChild(node);

        node.SetActive(true);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.2f, voice.Volume, 4);

        sound.Run(1.1);
        Assert.Equal(1f, voice.Volume, 4);

        sound.Run(2.0);
        Assert.False(voice.IsPlaying);
    }
}
