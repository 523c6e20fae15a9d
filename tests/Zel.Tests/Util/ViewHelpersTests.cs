/*
 * Checks pixel-to-canvas conversion and scrolling to a row against a running UI host. xUnit builds
 * a new instance for each test, so the constructor gives every test its own host, scene and
 * canvas, and Dispose ends the host. A test adds nodes under that canvas and runs a frame to lay
 * them out before it calls the helper and reads positions back.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;
using ZEL.Utils;

namespace Zel.Tests.Util;

/// <summary>The helpers that need a laid-out canvas: a 1080 × 1920 canvas in a 540 × 960 window.</summary>
[Collection("Host")]
public sealed class ViewHelpersTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly Node canvas;

    public ViewHelpersTests()
    {
        UiSystem.Install(test.Host);
        var root = new Node("Canvas");
        root.AddComponent<UiCanvas>();
        root.AddComponent<UiScaler>();
        canvas = root;
        test.Host.World.LoadScene("View", root);
        test.Host.RunFrame();
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The canvas has two units per window pixel, and y runs down in the window but up on the
    /// canvas, so at size 0 pixel (0, 0) is (0, 1920). Size 480 shows 480 units above and below the
    /// centre (540, 960) and 270 to each side, so the same pixel becomes (270, 1440).
    /// </summary>
    [Theory]
    [InlineData(0f, 270f, 480f, 540f, 960f)]
    [InlineData(0f, 0f, 0f, 0f, 1920f)]
    [InlineData(480f, 270f, 480f, 540f, 960f)]
    [InlineData(480f, 0f, 0f, 270f, 1440f)]
    public void A_window_pixel_is_the_canvas_point_the_camera_shows_there(float size, float px, float py, float x, float y)
    {
        var camera = canvas.AddChild("Camera").AddComponent<Camera>();
        camera.OrthographicSize = size;
        test.Host.RunFrame();

        var world = MathUtils.ScreenToWorldPosition(camera, new Vector2(px, py));

        Assert.Equal(new Vector2(x, y), world);
        Assert.Equal(new Vector2(px, py), camera.WorldToScreenPoint(world));
    }

    /// <summary>A 600-tall view over ten 150-tall rows with 40 units of top padding (content 1540 tall).</summary>
    private (ScrollView Scroll, Node Content, List<Node> Rows) List(float rowPivotY = 0.5f)
    {
        var view = canvas.AddChild("Scroll");
        view.Rect.SizeDelta = new Vector2(800, 600);
        var scroll = view.AddComponent<ScrollView>();
        var content = view.AddChild("Content");
        // Anchored and pivoted at the top, the content has an AnchoredPosition.Y of 0 when
        // unscrolled, and the value grows as it moves up.
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        content.AddComponent<VerticalLayout>().Padding = new Padding(0, 0, 40, 0);
        content.AddComponent<ContentFitter>();
        scroll.Content = content;
        var rows = new List<Node>();
        for (var i = 0; i < 10; i++)
        {
            var row = content.AddChild("Row" + i);
            row.Rect.Pivot = new Vector2(0.5f, rowPivotY);
            var element = row.AddComponent<LayoutElement>();
            element.PreferredHeight = 150;
            rows.Add(row);
        }
        test.Host.RunFrame();
        return (scroll, content, rows);
    }

    /// <summary>
    /// Row 3 starts 40 + 3 × 150 = 490 below the content's top, yet the expected offset is 450,
    /// which keeps the 40 units of padding in view above it. The result must not change with the
    /// row's pivot.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Scrolling_to_a_row_brings_its_top_edge_to_the_top_of_the_view_over_the_duration(float pivotY)
    {
        var (scroll, content, rows) = List(pivotY);
        Assert.Equal(1540, content.Rect.Height, 2);

        scroll.ScrollYToElement(rows[3], 0.5f, Ease.Linear);
        test.Host.RunSeconds(0.25);
        // Halfway through a linear scroll is 225; the range leaves room for frame steps.
        Assert.InRange(content.Rect.AnchoredPosition.Y, 200, 250);

        test.Host.RunSeconds(0.5);
        Assert.Equal(450, content.Rect.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_row_near_the_end_scrolls_only_as_far_as_the_end_and_no_row_scrolls_to_the_top()
    {
        var (scroll, content, rows) = List();

        // Row 9 would need 1350, beyond the limit of 940. A zero duration takes effect within the
        // call, so no frame runs before the check.
        scroll.ScrollYToElement(rows[9], 0, Ease.Linear);
        Assert.Equal(1540 - 600, content.Rect.AnchoredPosition.Y, 2);

        scroll.ScrollYToElement(null, 0, Ease.Linear);
        Assert.Equal(0, content.Rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_hidden_view_is_scrolled_at_once_and_a_new_scroll_ends_the_one_running()
    {
        var (scroll, content, rows) = List();
        scroll.ScrollYToElement(rows[5], 1f, Ease.OutQuad);
        test.Host.RunSeconds(0.2);

        scroll.Node.SetActive(false);
        scroll.ScrollYToElement(rows[2], 1f, Ease.OutQuad);
        Assert.Equal(300, content.Rect.AnchoredPosition.Y, 2);

        // Longer than the 0.8 seconds the first scroll had left, so one still heading for row 5
        // would have moved the content off 300.
        test.Host.RunSeconds(1.5);
        Assert.Equal(300, content.Rect.AnchoredPosition.Y, 2);
    }
}
