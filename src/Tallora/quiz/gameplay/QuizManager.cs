using ZEL.Managers;

namespace Tallora.Game;

/// <summary>The quiz flow: content, progress, rewards, hints and unlocking.</summary>
public class QuizManager : Manager<QuizManager>
{
    public virtual void RestoreSavedState() { }
}
