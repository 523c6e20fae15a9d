/*
 * Checks how InvertedMask draws a dim picture with and without a ClipMask on its parent, by
 * turning one frame's draw commands into a string. The constructor builds the tree without the
 * mask, so a test adds it when needed and then calls Drawn.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace Zel.Tests.Gui;

/// <summary>A dim over the whole 1080 x 1920 canvas (a 540 x 960 window) inside a 400-unit clip mask at its centre.</summary>
[Collection("Host")]
public sealed class InvertedMaskTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly Node hole;

    public InvertedMaskTests()
    {
        ProcessStatics.ResetAll();
        var root = new Node("Canvas");
        root.AddComponent<UiCanvas>();
        root.AddComponent<UiScaler>();
        hole = root.AddChild("Hole");
        hole.Rect.SizeDelta = new Vector2(400, 400);
        var dim = hole.AddChild("Dim");
        dim.Rect.SizeDelta = new Vector2(1080, 1920);
        dim.AddComponent(new InvertedMask { Color = new Color32(0, 0, 0, 160) });
        test.Host.World.LoadScene("Scene", root);
        UiSystem.Install(test.Host);
    }

    public void Dispose() => test.Dispose();

    private string Drawn()
    {
        test.Host.RunFrame();
        // Clips are written with their pixel rectangle and other commands by kind alone, so the
        // expected strings pin clip geometry and order but not the size or colour of a Rect.
        return string.Join(" ", test.Host.DrawList.Commands.ToArray().Select(c => c.Kind switch
        {
            DrawCommandKind.PushClip => $"clip({c.X},{c.Y},{c.Width},{c.Height})",
            DrawCommandKind.PopClip => "pop",
            _ => c.Kind.ToString(),
        }));
    }

    [Fact]
    public void Inside_a_mask_the_picture_draws_in_the_four_bands_around_the_hole_only()
    {
        hole.AddComponent<ClipMask>();

        // The hole is 200 pixels square at the window's centre (170..370, 380..580).
        Assert.Equal(
            "clip(170,380,200,200) pop"
            + " clip(0,0,540,380) Rect pop clip(0,580,540,380) Rect pop clip(0,380,170,200) Rect pop clip(370,380,170,200) Rect pop"
            + " clip(170,380,200,200) pop",
            Drawn());
    }

    [Fact]
    public void Outside_any_mask_the_picture_draws_whole()
    {
        Assert.Equal("Rect", Drawn());
    }
}
