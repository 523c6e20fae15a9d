/*
 * Checks that repeated clip playback allocates no managed memory on the calling thread once
 * warm-up rounds have run.
 */
using ZEL.Audio;

namespace Zel.Tests.Audio;

[Collection("Host")]
public sealed class SoundAllocationTests : IDisposable
{
    private readonly SoundFixture sound = new();

    public void Dispose() => sound.Dispose();

    [Fact]
    public void Playing_clips_allocates_nothing_once_warm()
    {
        var ids = new[] { AudioClipName.guiButtonOnClick, AudioClipName.guiLetterOnClick, AudioClipName.guiAnswerCorrect };
        void PlayRound()
        {
            foreach (var id in ids) sound.Sound.PlayClip(id);
            sound.Run(0.05);
        }
        // Warm-up and measured rounds record at most 70 × 3 = 210 voices, below the fixture list's
        // capacity of 1024, so recording never regrows it.
        for (var i = 0; i < 20; i++) PlayRound();
        sound.Run(1);

        var allocated = Allocations.OnThisThread(() =>
        {
            for (var i = 0; i < 50; i++) PlayRound();
        });

        Assert.Equal(0, allocated);
    }
}
