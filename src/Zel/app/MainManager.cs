namespace ZEL.Managers;

/// <summary>The concrete main manager.</summary>
public class MainManager : MainManagerAbstract<MainManager>
{
}
