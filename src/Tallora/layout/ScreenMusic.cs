using Engine.Scene;
using ZEL.Audio;
using ZEL.Gui;

namespace Tallora.Layout;

/// <summary>
/// The music of each screen: the calm menu track on the main menu, a lighter one from the stage
/// grid down to the answers (one track, so it plays on across them). The privacy policy names
/// none and leaves the music as it is.
/// </summary>
public static class ScreenMusic
{
    private static readonly (string Screen, AudioClipName Clip)[] Table =
    [
        ("MainMenu", AudioClipName.ambientDefault),
        ("Stages", AudioClipName.ambientStages),
        ("Questions", AudioClipName.ambientStages),
        ("Answers", AudioClipName.ambientStages),
    ];

    public static void Author(Node screens)
    {
        foreach (var (screen, clip) in Table)
        {
            var element = screens.Find("SingleScreen." + screen)?.GetComponent<SingleScreen>()
                ?? throw new InvalidOperationException("No screen " + screen + " to give music to.");
            element.ambientSoundAudioClip = clip.ToString();
        }
    }
}
