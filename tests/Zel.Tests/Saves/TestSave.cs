using ZEL.Saves;

namespace Zel.Tests.Saves;

/// <summary>A save record with one section of its own, as a game would add.</summary>
public sealed class TestSave : MainSaveAbstract
{
    public TestSection extra = new();
}

public sealed class TestSection : Save<TestSection>
{
    public int level;
    public List<string> names = new();
}

public sealed class TestSaveManager : SaveManagerAbstract<TestSave>
{
    public TestSave Record => save!;
}
