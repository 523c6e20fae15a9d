namespace ZEL.Gui;

/// <summary>Plays a bounce before a button's click is delivered.</summary>
public interface IGuiAnimator
{
    void Prepare();
    void BounceClick(Action action);
}
