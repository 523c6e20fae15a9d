/*
 * Builds the carousel that the scroll snap tests share and gives them short ways to move and read
 * it. The constructor creates the host, resets the statics, installs the UI system, lays out the
 * panels, attaches the snap component and runs frames until the row is at rest. Drag plays a drag
 * by the snap's hooks, Settle runs the glide that follows, and Position, Elements and Changes show
 * the outcome. Dispose must be called, as it also resets the statics for the next test.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace Zel.Tests.Gui;

/// <summary>A carousel of panels 300 units apart in a 300-wide viewport at the window's centre.</summary>
internal sealed class ScrollSnapFixture : IDisposable
{
    public const float Spacing = 300f;

    public ScrollSnapFixture(int panels, Action<AnimatedScrollSnap>? setUp = null, bool withBullets = false, int inactivePanel = -1)
    {
        Test = new TestHost();
        ProcessStatics.ResetAll();
        UiSystem.Install(Test.Host);
        var canvas = new Node("Canvas");
        canvas.AddComponent<UiCanvas>();
        Viewport = canvas.AddChild("Carousel");
        Viewport.Rect.SizeDelta = new Vector2(Spacing, 400);
        Viewport.AddComponent<Picture>();
        View = Viewport.AddComponent<AnimatedScrollSnapView>();
        Container = Viewport.AddChild("Screens");
        Container.Rect.SizeDelta = new Vector2(Spacing, 400);
        for (var i = 0; i < panels; i++)
        {
            var panel = Container.AddChild("Panel" + i);
            panel.Rect.SizeDelta = new Vector2(Spacing, 400);
            panel.Rect.AnchoredPosition = new Vector2(i * Spacing, 0);
            var body = panel.AddChild("Body");
            var group = body.AddComponent<OpacityGroup>();
            var element = panel.AddComponent<ScaleFadeScrollSnapElement>();
            element.animatedGroup = group;
            Elements.Add(element);
            // Switched off before the snap component is attached, so the row is first built
            // without it. The panel still counts in Elements, whose indexes can then differ from
            // the snap's own list.
            if (i == inactivePanel) panel.SetActive(false);
        }
        Snap = new AnimatedScrollSnap { ScreensContainer = Container };
        if (withBullets)
        {
            Bullets = canvas.AddChild("Bullets");
            Snap.paginationContainer = Bullets;
            Snap.paginationTemplate = new NodeTemplate("Bullet", static () =>
            {
                var bullet = new Node("Bullet");
                bullet.Rect.SizeDelta = new Vector2(20, 20);
                bullet.AddComponent<Toggle>();
                return bullet;
            });
        }
        // Runs before the component is attached, so settings such as the starting panel already
        // hold when the row is first built.
        setUp?.Invoke(Snap);
        // Also subscribed before attaching, so the selection of the starting panel is the first
        // entry in Changes.
        Snap.OnItemChanged += Changes.Add;
        Viewport.AddComponent(Snap);
        Test.Host.World.LoadScene("Scene", canvas);
        Host.RunFrames(120);
    }

    public TestHost Test { get; }
    public HeadlessHost Host => Test.Host;
    public Node Viewport { get; }
    public Node Container { get; }
    public Node? Bullets { get; }
    public AnimatedScrollSnapView View { get; }
    public AnimatedScrollSnap Snap { get; }
    public List<ScaleFadeScrollSnapElement> Elements { get; } = new();
    public List<int> Changes { get; } = new();

    /// <summary>
    /// Zero at the first panel and 300 lower for each panel further on.
    /// </summary>
    public float Position => Container.Rect.AnchoredPosition.X;

    /// <summary>A drag straight from the snap's hooks: <paramref name="distance"/> units over <paramref name="frames"/> frames.</summary>
    public void Drag(float distance, int frames)
    {
        // The number of frames sets the speed: -120 over 5 frames is 24 units a frame, over 40
        // frames only 3. No frame runs after DragEnd, so call Settle before checking where the row
        // rests.
        for (var i = 0; i < frames; i++)
        {
            Snap.OnDrag();
            Container.Rect.AnchoredPosition += new Vector2(distance / frames, 0);
            Host.RunFrame();
        }
        Snap.DragEnd();
    }

    public bool Settle() => Host.RunUntil(() => !Snap.IsLerping, 600);

    /// <summary>
    /// Needs a fixture made with bullets, since the container is null otherwise.
    /// </summary>
    public Toggle Bullet(int i) => Bullets!.Children[i].GetComponent<Toggle>()!;

    public void Dispose()
    {
        Test.Dispose();
        ProcessStatics.ResetAll();
    }
}
