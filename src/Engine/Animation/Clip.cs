using Engine.Scene;

namespace Engine.Animation;

/// <summary>A named piece of authored motion: a length in seconds and keyed tracks over it.</summary>
public sealed class Clip
{
    private readonly List<ClipTrack> tracks = new();

    public Clip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = Math.Max(length, 0f);
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; set; }

    /// <summary>A looping clip starts again at its end instead of holding its last pose.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>Calls raised by an <see cref="Animator"/> as its playback passes their times.</summary>
    public List<ClipEvent> Events { get; } = new();

    public Clip Add(ClipTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        return this;
    }

    public Clip Add(string property, Curve curve, Action<Node, float> setter) => Add(new ClipTrack(property, curve, setter));

    /// <summary>Puts every track's value at <paramref name="time"/> on the node.</summary>
    public void Apply(Node node, float time)
    {
        for (var i = 0; i < tracks.Count; i++) tracks[i].Apply(node, time);
    }
}
