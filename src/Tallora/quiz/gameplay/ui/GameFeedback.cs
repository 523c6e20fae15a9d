using Engine;
using ZEL.Audio;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>
/// Where the screens send their sounds and feedback. The start-up wiring points these at the
/// sound manager and the feedback handler; unset, a log line records the request.
/// </summary>
public static class GameFeedback
{
    public static Action<FeedbackType>? feedbackFunc;
    public static Action<string>? playSoundFunc;

    static GameFeedback() => ProcessStatics.OnReset(static () =>
    {
        feedbackFunc = null;
        playSoundFunc = null;
    });

    public static void Give(FeedbackType type)
    {
        if (feedbackFunc != null) feedbackFunc(type);
        else if (Runtime.IsRunning) Runtime.Log.Info("Feedback " + type);
    }

    public static void Play(string clip)
    {
        if (playSoundFunc != null) playSoundFunc(clip);
        else if (Runtime.IsRunning) Runtime.Log.Info("Sound " + clip);
    }
}
