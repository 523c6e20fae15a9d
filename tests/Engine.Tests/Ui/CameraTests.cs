/*
 * Checks how a Camera changes what its canvas draws and where pointers hit. The canvas is 1080 by
 * 1920 units with Y up, and the window is 540 by 960 pixels with Y down, so the plain view has 0.5
 * pixels per unit. Tests add their nodes, then call AddCamera, which runs a frame so that the view
 * is in force before anything is read. Later changes need another RunFrame before they are
 * checked.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class CameraTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private Camera AddCamera(float size)
    {
        var camera = ui.Root.AddChild("Camera.View").AddComponent<Camera>();
        camera.OrthographicSize = size;
        ui.Host.RunFrame();
        return camera;
    }

    [Fact]
    public void A_camera_of_half_the_canvas_height_draws_and_hits_twice_as_large_about_the_window_centre()
    {
        // A 100-unit square just right of and above the canvas centre (540, 960).
        var square = ui.AddWith<HitArea>("Square", 540, 960, 100, 100);
        // The size is half the height seen: 480 shows 960 of the 1920 units, which doubles the
        // scale from 0.5 to 1.
        AddCamera(480);

        var rect = ui.Host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Rect);
        // 0.5 pixels per unit laid out, doubled by the camera: the square spans 100 pixels up and right of the window centre.
        Assert.Equal(new Vector4(270, 380, 100, 100), new Vector4(rect.X, rect.Y, rect.Width, rect.Height));
        // In the plain view the square would end at x 320, so a hit at 360 shows that hit testing
        // follows the camera.
        Assert.Equal(square.Node, ui.Ui.HitTest(new Vector2(360, 400)));
        Assert.Null(ui.Ui.HitTest(new Vector2(250, 400)));
    }

    /// <summary>
    /// 960 is half the canvas height and so frames all of it; 0 must give the same view.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(960f)]
    public void A_camera_that_frames_the_whole_canvas_shows_it_as_a_canvas_without_one(float size)
    {
        var camera = AddCamera(size);

        Assert.Equal(new Vector2(270, 480), camera.WorldToScreenPoint(new Vector2(540, 960)));
        // Viewport positions run from 0 to 1 starting at the bottom: 480 / 1920 = 0.25.
        Assert.Equal(new Vector2(0.5f, 0.25f), camera.WorldToViewportPoint(new Vector2(540, 480)));
        Assert.Equal(new Vector2(540, 960), camera.ScreenToWorldPoint(new Vector2(270, 480)));
    }

    [Fact]
    public void Switching_the_camera_off_returns_the_canvas_to_the_plain_view()
    {
        // 240 shows 480 of 1920 units, four times the plain scale of 0.5.
        var camera = AddCamera(240);
        Assert.Equal(2f, ui.Canvas.ScaleFactor);

        camera.Enabled = false;
        ui.Host.RunFrame();

        Assert.Equal(0.5f, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(0, 960), ui.Canvas.PixelOrigin);
    }

    [Fact]
    public void A_canvas_drawn_into_a_render_target_comes_first_in_the_frame_and_takes_no_pointer()
    {
        var square = ui.AddWith<HitArea>("Square", 100, 100, 100, 100);
        var overlay = new Node("Overlay");
        overlay.AddComponent(new UiCanvas { SortOrder = 1 });
        overlay.AddChild("Shown").AddComponent<Picture>().Color = Color32.Black;
        ui.Host.World.LoadScene("Overlay", overlay);
        var camera = AddCamera(0);
        var target = Texture.RenderTarget(540, 960, "target");

        camera.TargetTexture = target;
        ui.Host.RunFrame();

        var kinds = ui.Host.DrawList.Commands.ToArray().Select(c => c.Kind).ToArray();
        // The first Rect, between the target commands, is the square; the last is the overlay,
        // drawn to the window.
        Assert.Equal([DrawCommandKind.BeginTarget, DrawCommandKind.Rect, DrawCommandKind.EndTarget, DrawCommandKind.Rect], kinds);
        Assert.Same(target, ui.Host.DrawList.Commands[0].Texture);
        Assert.Null(ui.Ui.HitTest(ui.Pixel(150, 150)));

        // Once the target is released, the next frame must make the canvas take the pointer again.
        target.Release();
        ui.Host.RunFrame();
        Assert.Equal(square.Node, ui.Ui.HitTest(ui.Pixel(150, 150)));
    }
}
