using ZEL.Managers;

namespace ZEL.ContentStore;

/// <summary>Editor-authored data records reached by type.</summary>
public class ContentManager : Manager<ContentManager>
{
}
