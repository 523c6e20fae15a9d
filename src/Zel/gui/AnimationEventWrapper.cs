using Engine.Animation;

namespace ZEL.Gui;

/// <summary>A stored clip event: two are the same when the time, the function name and all four arguments are.</summary>
public sealed record AnimationEventWrapper
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public int intParameter;
    public float floatParameter;
    public object? objectReferenceParameter;

    public static AnimationEventWrapper From(ClipEvent e) => new()
    {
        time = e.Time,
        functionName = e.FunctionName,
        stringParameter = e.StringParameter,
        intParameter = e.IntParameter,
        floatParameter = e.FloatParameter,
        objectReferenceParameter = e.ObjectParameter,
    };

    public bool Matches(ClipEvent e) => this == From(e);
}
