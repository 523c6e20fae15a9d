/*
 * Checks how Node.Find resolves names and slash-separated paths in a small tree, and that a lookup
 * allocates nothing.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class NodeFindTests
{
    private static Node Tree()
    {
        var root = new Node("Root");
        var cell = root.AddChild("Cell");
        cell.AddChild("Default").AddChild("Title");
        root.AddChild("Cell.Empty");
        return root;
    }

    /// <summary>
    /// A dot is part of a name, a prefix such as "Cel" does not match, and a grandchild needs its
    /// full path. An empty path or a trailing slash finds nothing.
    /// </summary>
    [Theory]
    [InlineData("Cell", "Cell")]
    [InlineData("Cell/Default", "Default")]
    [InlineData("Cell/Default/Title", "Title")]
    [InlineData("Cell.Empty", "Cell.Empty")]
    [InlineData("Cel", null)]
    [InlineData("Cell/Title", null)]
    [InlineData("Cell/", null)]
    [InlineData("", null)]
    [InlineData("Default", null)]
    public void A_name_finds_a_direct_child_and_a_path_walks_down_by_names(string path, string? found) =>
        Assert.Equal(found, Tree().Find(path)?.Name);

    [Fact]
    public void Looking_a_child_up_allocates_nothing()
    {
        var root = Tree();
        // One lookup before the measurement keeps first-call costs out of the count.
        root.Find("Cell/Default/Title");
        Assert.Equal(0L, Allocations.OnThisThread(() =>
        {
            for (var i = 0; i < 100; i++) root.Find("Cell/Default/Title");
        }));
    }
}
