using ZEL.ContentStore;

namespace ZEL.Gui;

/// <summary>The content record holding the clip-event stores of the project.</summary>
public class AnimationEventApplierContentData : ContentDataBaseSingleton<AnimationEventApplierContentData>
{
    public List<AnimationEventsApplier> animationEvents = new();
}
