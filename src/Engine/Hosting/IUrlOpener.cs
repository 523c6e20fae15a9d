namespace Engine.Hosting;

/// <summary>Opens an address in the system browser (headless hosts record it instead).</summary>
public interface IUrlOpener
{
    void Open(string url);
}
