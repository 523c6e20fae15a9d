using System.Collections;
using System.Numerics;
using Engine;
using ZEL.Managers;

namespace ZEL.Audio;

/// <summary>Turns a feedback id into its vibration (through the main manager's haptic table) and its sound.</summary>
public static class FeedbackHandler
{
    /// <summary>Vibrates and plays; returns the length of the sound started, 0 when none.</summary>
    public static float Feedback(FeedbackType feedbackType, Vector3 position = default, AudioClipName clipName = 0)
    {
        if (feedbackType == FeedbackType.Invalid || !MainManager.Prepared()) return 0f;
        if (MainManager.Instance.HapticTable.TryGetValue(feedbackType, out var haptic))
            VibrationsHandler.Vibrate(haptic, force: false);
        if (clipName == 0) clipName = Enum.IsDefined((AudioClipName)(int)feedbackType) ? (AudioClipName)(int)feedbackType : 0;
        if (clipName == 0) return 0f;
        try
        {
            return SoundManager.Instance.PlayClip(clipName, position);
        }
        catch (Exception e)
        {
            Runtime.Log.Warning(string.Format("Sound Cannot be played becouse: {0}", e));
            return 0f;
        }
    }

    /// <summary>Repeats the feedback, waiting each sound's length (game time), until the caller stops it; null for <see cref="FeedbackType.Invalid"/>.</summary>
    public static IEnumerator? FeedbackLooped(FeedbackType feedbackType, Vector3 position = default, AudioClipName clipName = 0) =>
        feedbackType == FeedbackType.Invalid ? null : Loop(feedbackType, position, clipName);

    private static IEnumerator Loop(FeedbackType feedbackType, Vector3 position, AudioClipName clipName)
    {
        while (true)
        {
            var length = Feedback(feedbackType, position, clipName);
            // A silent feedback still waits a frame, so the loop never spins within one.
            if (length > 0f) yield return Engine.Routines.Wait.Seconds(length);
            else yield return null;
        }
    }
}
