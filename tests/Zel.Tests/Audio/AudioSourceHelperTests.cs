/*
 * Tests how AudioSourceHelper fades a voice in and out, and how it derives its lifetime from a
 * pooled object. Time moves only when sound.Run advances it, so volumes can be checked at exact
 * points. PooledSound builds the node used by the pooling tests, either placed in the world
 * directly or handed out by the pool as a template.
 */
using Engine.Audio;
using Engine.Scene;
using ZEL.Audio;
using ZEL.Pooling;

namespace Zel.Tests.Audio;

[Collection("Host")]
public sealed class AudioSourceHelperTests : IDisposable
{
    private readonly SoundFixture sound = new();

    public void Dispose() => sound.Dispose();

    [Fact]
    public void Fades_asked_for_before_a_clip_entry_exists_do_nothing_and_do_not_fail()
    {
        // The helper has a voice but no clip, and the first three fades come before it joins a
        // node. Each call must return without creating a tween.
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
        // The node is inactive while it is assembled and attached, so playback starts at the later
        // SetActive(true) and not on joining the tree.
        node.SetActive(false);
        node.AddComponent(helper);
        sound.Host.World.Root.AddChild(node);

        node.SetActive(true);
        Assert.True(voice.IsPlaying);
        // The fade starts at volume 0.2, not at silence, and has reached 1 when checked 1.1 s
        // later.
        Assert.Equal(0.2f, voice.Volume, 4);

        sound.Run(1.1);
        Assert.Equal(1f, voice.Volume, 4);

        // By now 3.1 s have passed, just over the 3 s lifetime, and the fade-out has stopped the
        // looped voice.
        sound.Run(2.0);
        Assert.False(voice.IsPlaying);
    }

    /// <summary>
    /// The SimplePoolable is the only source of a lifetime here: the helper reads its 3 s timer.
    /// Without it, DestroyAfter keeps its default.
    /// </summary>
    private static Node PooledSound(bool pooled, bool playWhenEnabled)
    {
        var node = new Node("Fanfare");
        node.AddComponent<SoundSource>();
        if (pooled) node.AddComponent(new SimplePoolable { deactivationTimerInSeconds = 3f });
        node.AddComponent(new AudioSourceHelper { clipToSetup = AudioClipName.guiYouWin, isFadable = true, isLooped = true, playWhenEnabled = playWhenEnabled, fadeOffset = 0.5f });
        return node;
    }

    /// <summary>
    /// The pooled helper that plays when enabled gets 3 - 0.5 = 2.5 s. If either condition is
    /// missing, DestroyAfter stays at -1.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2.5f)]
    [InlineData(true, false, -1f)]
    [InlineData(false, true, -1f)]
    public void A_helper_that_plays_when_enabled_on_a_pooled_object_lives_as_long_as_the_object_less_its_offset(bool pooled, bool playWhenEnabled, float destroyAfter)
    {
        var node = sound.Host.World.Root.AddChild(PooledSound(pooled, playWhenEnabled));

        Assert.Equal(destroyAfter, node.GetComponent<AudioSourceHelper>()!.DestroyAfter);
    }

    [Fact]
    public void A_pooled_fanfare_fades_in_fades_out_before_its_object_returns_and_the_object_then_goes_back()
    {
        var template = new NodeTemplate("Fanfare", () => PooledSound(pooled: true, playWhenEnabled: true));
        sound.Pools.AddTemplateToPool(template, 1);

        var taken = sound.Pools.GetPoolable(template)!;
        var voice = taken.Node.GetComponent<SoundSource>()!.Voice;
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.2f, voice.Volume, 4);

        sound.Run(1.1);
        Assert.Equal(1f, voice.Volume, 4);
        // At 2.6 s the sound has ended, after its 2.5 s lifetime, while the object stays active
        // until its own 3 s timer; the last step, to 3.1 s, deactivates it. The offset is what
        // keeps the fade from being cut off.
        sound.Run(1.5);
        Assert.False(voice.IsPlaying);
        Assert.True(taken.Node.ActiveSelf);
        sound.Run(0.5);
        Assert.False(taken.Node.ActiveSelf);
    }
}
