/*
 * Fills a row of hint slots from a caller's data and animates the change through one sequence.
 * SetInputInfo chains the work: fade to 0, SetInfoData while the bar is invisible, a short wait,
 * SetSizes, then fade to 1. Prepare has to run first, because it collects the slots the other
 * steps walk over. The running sequence is held in one field, so a new show or hide request kills
 * the previous one before starting its own.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>
/// The bar of input hints shown on the console platform: it fades out, takes its new hints,
/// lays them out leftwards from its anchor and fades back in.
/// </summary>
public class InputInfoController : Manager<InputInfoController>
{
    public OpacityGroup? canvasGroup;
    public Node? infoParentGroup;
    public readonly List<InputInfo> inputInfoList = new();
    public float waitTime = 0.1f;
    public float fadeAnimationTime = 0.2f;
    public int spaceBetweenElements = 50;
    /// <summary>
    /// Null while no fade is running, since both completion handlers reset it.
    /// </summary>
    private Sequence? animationSequence;

    public Sequence? AnimationSequence => animationSequence;

    public override void Prepare()
    {
        // Cleared first so that a repeated Prepare does not list a slot twice.
        inputInfoList.Clear();
        infoParentGroup?.GetComponentsInChildren(inputInfoList, includeInactive: true);
        foreach (var info in inputInfoList) info.Node.SetActive(false);
    }

    public void SetInputInfo(IReadOnlyList<InputInfoData> list)
    {
        animationSequence?.Kill();
        var sequence = Tweens.Sequence().SetUnscaled();
        sequence.Append(Fade(0f));
        // The list is read when this callback fires, not when SetInputInfo is called, so changes
        // made to it during the fade-out still show.
        sequence.AppendCallback(() => SetInfoData(list));
        sequence.AppendInterval(waitTime);
        sequence.AppendCallback(SetSizes);
        sequence.Append(Fade(1f));
        sequence.OnComplete(() => animationSequence = null);
        animationSequence = sequence;
    }

    public void HideInputInfo()
    {
        // Killing the pending sequence keeps its later steps from filling the bar and fading it in
        // again. The slots stay active here; just the group's opacity changes.
        animationSequence?.Kill();
        animationSequence = Tweens.Sequence().SetUnscaled().Append(Fade(0f));
        animationSequence.OnComplete(() => animationSequence = null);
    }

    private Tween Fade(float alpha)
    {
        var group = canvasGroup;
        // Without a group an empty interval of the same length stands in, so the callbacks after
        // it keep their timing.
        return group == null
            ? Tweens.Sequence().AppendInterval(fadeAnimationTime)
            : Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, fadeAnimationTime).SetEase(Ease.Linear);
    }

    public void SetInfoData(IReadOnlyList<InputInfoData> list)
    {
        // Slots beyond the new list must go dark, because SetSizes reserves room for each active
        // one. With three slots and five hints, the first three hints are shown.
        foreach (var info in inputInfoList) info.Node.SetActive(false);
        for (var i = 0; i < list.Count && i < inputInfoList.Count; i++)
        {
            inputInfoList[i].Set(list[i]);
            inputInfoList[i].Node.SetActive(true);
        }
    }

    /// <summary>From the last hint to the first, each placed its width and a gap left of the one after it.</summary>
    public void SetSizes()
    {
        // With a spacing of 50 and widths 100 and 60, the last hint lands at -110 and the first at
        // -110 - 150 = -260. Inactive slots take no room.
        var x = 0f;
        for (var i = inputInfoList.Count - 1; i >= 0; i--)
        {
            var info = inputInfoList[i];
            if (!info.Node.ActiveSelf) continue;
            x -= info.Width + spaceBetweenElements;
            info.Node.Rect.AnchoredPosition = new Vector2(x, info.Node.Rect.AnchoredPosition.Y);
        }
    }
}
