namespace Engine.Animation;

/// <summary>A call a clip asks for when its playback passes <see cref="Time"/>: a function name and its arguments.</summary>
public sealed record ClipEvent(
    float Time,
    string FunctionName,
    string StringParameter = "",
    int IntParameter = 0,
    float FloatParameter = 0f,
    object? ObjectParameter = null);
