/*
 * Tests a pooled object that follows a bone of a skeleton and goes back to its pool when the
 * character disappears. Place builds the scene with a character and a pool, and Take draws the one
 * sparkle from it. The tests then call FollowBone and run frames, because the position and the
 * return to the pool are read only after the host has advanced. Each test must call Place before
 * Take.
 */
using System.Numerics;
using Engine.Animation.Skeletal;
using Engine.Scene;
using Engine.Storage;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Pooling;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class BoneFollowerPoolableTests : IDisposable
{
    private readonly TestHost test = new();
    /// <summary>
    /// The factory builds a new node on each call, with the follower added before the poolable that
    /// drives it.
    /// </summary>
    private readonly NodeTemplate sparkle = new("Sparkle", static () =>
    {
        var node = new Node("Sparkle");
        node.AddComponent<BoneFollower>();
        node.AddComponent<SimplePoolableWithBoneFollower>();
        return node;
    });

    private ObjectPoolingManager pool = null!;
    private SkeletonGraphic character = null!;

    public BoneFollowerPoolableTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

    private void Place()
    {
        var root = new Node("Root");
        var node = root.AddChild("Character");
        character = node.AddComponent<SkeletonGraphic>();
        var data = new SkeletonData();
        data.AddBone("root");
        // "b" sits at (40, 25) from a root bone at the origin, which is the position the first
        // test expects the sparkle to take.
        data.AddBone("b", "root", x: 40, y: 25);
        character.SkeletonData = data;
        pool = root.AddChild("Pool").AddComponent<ObjectPoolingManager>();
        test.Host.World.LoadScene("Scene", root);
        // Done once the scene is loaded, with a count of 1, so the last test can expect the very
        // same object back.
        pool.AddTemplateToPool(sparkle, 1);
        test.Host.RunFrame();
    }

    private SimplePoolableWithBoneFollower Take() => (SimplePoolableWithBoneFollower)pool.GetPoolable(sparkle)!;

    [Fact]
    public void The_first_name_the_skeleton_has_is_followed()
    {
        Place();
        var taken = Take();

        // The skeleton has no "a", so the search moves on to "b".
        taken.FollowBone(character, ["a", "b"], true, true, true, true, false);
        test.Host.RunFrame();

        Assert.Equal("b", taken.boneToFollow!.Name);
        Assert.True(taken.boneFollower!.Enabled);
        Assert.Equal(new Vector2(40, 25), taken.Node.Rect.AnchoredPosition);
    }

    [Fact]
    public void Without_any_of_the_bones_an_error_names_the_character_and_nothing_is_followed()
    {
        Place();
        var taken = Take();

        taken.FollowBone(character, "a", true, true, true, true, false);

        Assert.Null(taken.boneToFollow);
        Assert.False(taken.boneFollower!.Enabled);
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("Character", StringComparison.Ordinal) && l.Line.Contains("no bone", StringComparison.Ordinal));
    }

    [Fact]
    public void It_returns_to_the_pool_when_the_character_goes_away_and_comes_out_again_not_following()
    {
        Place();
        var taken = Take();
        taken.FollowBone(character, "b", true, true, true, true, false);

        character.Node.SetActive(false);
        // The character is only switched off here. The sparkle's return is left to the frames that
        // follow.
        test.Host.RunFrames(2);
        Assert.False(taken.Node.ActiveSelf);

        var again = Take();
        Assert.Same(taken, again);
        // The object was following when it went back, so this shows that the old target does not
        // carry over to its next use.
        Assert.False(again.boneFollower!.Enabled);
    }
}
