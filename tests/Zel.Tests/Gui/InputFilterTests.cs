/*
 * Checks that InputFilter warns only when two filters are enabled together. The constructor builds
 * a scene with an InputManager and a first filter but does not load it, so each test can add its
 * second filter before LoadScene starts them. Static state is reset before and after, since
 * InputManager is reached through a static Instance.
 */
using Engine.Scene;
using Engine.Storage;
using ZEL.Console;
using ZEL.Gui;
using ZEL.Managers;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class InputFilterTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly Node scene;

    public InputFilterTests()
    {
        ProcessStatics.ResetAll();
        scene = new Node("Scene");
        scene.AddChild("Input").AddComponent<InputManager>();
        scene.AddChild("InputFilter.First").AddComponent<InputFilter>();
    }

    public void Dispose()
    {
        test.Dispose();
        ProcessStatics.ResetAll();
    }

    private List<string> Warnings() =>
        test.Lines.Where(l => l.Level == LogLevel.Warning && l.Line.StartsWith(InputFilter.SECOND_FILTER_WARNING, StringComparison.Ordinal)).Select(l => l.Line).ToList();

    [Fact]
    public void A_scene_that_starts_with_two_filters_on_warns_naming_the_second()
    {
        scene.AddChild("InputFilter.Second").AddComponent<InputFilter>();

        test.Host.World.LoadScene("Filters", scene);

        Assert.Equal(["You cannot have few InputFilters enabled at once: InputFilter.Second"], Warnings());
        Assert.True(InputManager.Instance.InputFilterEnabled);
    }

    [Fact]
    public void Filters_switched_on_one_after_another_do_not_warn()
    {
        var second = scene.AddChild("InputFilter.Second");
        second.AddComponent<InputFilter>();
        second.SetActive(false);
        test.Host.World.LoadScene("Filters", scene);

        // The first filter goes off before the second comes on; swapping these two lines would
        // have both enabled for a moment, the case that warns.
        scene.Find("InputFilter.First")!.SetActive(false);
        second.SetActive(true);

        Assert.Empty(Warnings());
        Assert.True(InputManager.Instance.InputFilterEnabled);
    }
}
