using ZEL.Managers;

namespace ZEL.Services.Analytics;

/// <summary>
/// Would fetch the remote texts of its containers. Nothing fetches in this game: preparing
/// does nothing and <see cref="FetchCompleted"/> stays false, so the containers keep their
/// authored values.
/// </summary>
public class RemoteSettingsManager : Manager<RemoteSettingsManager>
{
    public List<RemoteAssetsContainer> assetsContainers = new();
    public Action? pullCallback;
    public bool overwriteInEditor;

    public bool FetchCompleted { get; protected set; }

    public override void Prepare() { }
}
