/*
 * Looks up an animation by name before handing it to the graphic's state, so a missing name ends
 * in null or false. TrySet wraps TrySetEntry, which replaces what the track plays and applies the
 * graphic at once; TryAdd queues the animation behind what is there.
 */
using Engine;
using Engine.Animation.Skeletal;

namespace ZEL.Gui;

/// <summary>Starting animations by name on a graphic that may lack them: a missing name is logged, not thrown.</summary>
public static class SkeletonAnimations
{
    public static bool TrySet(SkeletonGraphic? graphic, int track, string name, bool loop)
    {
        var entry = TrySetEntry(graphic, track, name, loop);
        return entry != null;
    }

    public static TrackEntry? TrySetEntry(SkeletonGraphic? graphic, int track, string name, bool loop)
    {
        var state = graphic?.AnimationState;
        // A null graphic or state and a negative track end here without a log entry. Past this
        // line graphic can't be null, which the later uses of graphic! rely on.
        if (state == null || track < 0) return null;
        var animation = state.Data.SkeletonData.FindAnimation(name);
        if (animation == null)
        {
            Runtime.Log.Warning("Skeleton " + graphic!.Name + " has no animation named " + name);
            return null;
        }
        var entry = state.SetAnimation(track, animation, loop);
        graphic!.ApplyNow();
        return entry;
    }

    public static TrackEntry? TryAdd(SkeletonGraphic? graphic, int track, string name, bool loop, float delay)
    {
        var state = graphic?.AnimationState;
        if (state == null || track < 0) return null;
        var animation = state.Data.SkeletonData.FindAnimation(name);
        if (animation == null)
        {
            Runtime.Log.Warning("Skeleton " + graphic!.Name + " has no animation named " + name);
            return null;
        }
        return state.AddAnimation(track, animation, loop, delay);
    }
}
