using Engine.Animation;
using ZEL.ContentStore;

namespace ZEL.Gui;

/// <summary>
/// An authoring store of clip events per animation graph and clip, kept so that events
/// written on clips can be checked against (and collected from) the clips as they are now.
/// </summary>
public class AnimationEventsApplier : DataAssetBase
{
    /// <summary>The asset's name, used in the check report.</summary>
    public string name = "";
    public Dictionary<AnimationGraph, Dictionary<Clip, List<AnimationEventWrapper>>> events = new();

    public int EventCount
    {
        get
        {
            var count = 0;
            foreach (var clips in events.Values)
                foreach (var stored in clips.Values) count += stored.Count;
            return count;
        }
    }

    /// <summary>Collects the events of every clip of every stored graph; events already stored are not added again.</summary>
    public void Import()
    {
        foreach (var (graph, clips) in events)
        {
            foreach (var clip in graph.Clips)
            {
                if (clip.Events.Count == 0) continue;
                if (!clips.TryGetValue(clip, out var stored))
                {
                    // A clip seen for the first time is stored as it is, repeated events included.
                    clips[clip] = stored = new List<AnimationEventWrapper>(clip.Events.Count);
                    foreach (var e in clip.Events) stored.Add(AnimationEventWrapper.From(e));
                    continue;
                }
                foreach (var e in clip.Events)
                {
                    var wrapper = AnimationEventWrapper.From(e);
                    if (!stored.Contains(wrapper)) stored.Add(wrapper);
                }
            }
        }
    }

    /// <summary>Forgets every stored event; the graphs stay.</summary>
    public void Clear()
    {
        foreach (var clips in events.Values) clips.Clear();
    }

    /// <summary>One line per stored event a clip lacks and per clip event not stored; empty when they agree.</summary>
    public string CheckForEvents()
    {
        var lines = new List<string>();
        foreach (var clips in events.Values)
        {
            foreach (var (clip, stored) in clips)
            {
                foreach (var wrapper in stored)
                    if (!clip.Events.Exists(wrapper.Matches)) lines.Add("Clip " + clip.Name + " is missing some events. (" + name + ")");
                foreach (var e in clip.Events)
                    if (!stored.Exists(w => w.Matches(e))) lines.Add("Clip " + clip.Name + " has additional event. (" + name + ")");
            }
        }
        return string.Join("\n", lines);
    }
}
