namespace Engine.Hosting;

/// <summary>An engine service stepped once per frame in its phase.</summary>
public interface IFrameSystem
{
    void Step(Host host);
}
