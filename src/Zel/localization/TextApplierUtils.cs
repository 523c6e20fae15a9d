using Engine.Animation;
using Engine.Ui;

namespace ZEL.Localization;

/// <summary>Small helpers of the text-applier controls: reusable scratch lists and the opacity fade.</summary>
internal static class TextApplierUtils
{
    /// <summary>Scratch lists handed out and taken back, so searches in the drop-down reuse their storage.</summary>
    internal static class ListPool<T>
    {
        private static readonly Stack<List<T>> Free = new();

        public static List<T> Get() => Free.Count > 0 ? Free.Pop() : new List<T>();

        public static void Release(List<T> list)
        {
            list.Clear();
            Free.Push(list);
        }
    }

    /// <summary>Fades a group to <paramref name="end"/> in real time, replacing a fade already running on it.</summary>
    public static void FadeAlpha(OpacityGroup group, float end, float duration)
    {
        Tweens.Kill(group);
        if (duration <= 0f || group.Alpha == end)
        {
            group.Alpha = end;
            return;
        }
        Tweens.To(() => group.Alpha, a => group.Alpha = a, end, duration)
            .SetEase(Ease.Linear)
            .SetUnscaled()
            .SetTarget(group)
            .SetLink(group.Node);
    }
}
