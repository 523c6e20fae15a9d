/*
 * Draws an icon from simple shapes when its property is first read, then keeps the texture in a
 * static field and returns the same one on later reads. Paint and Erase steps build the picture: a
 * later step covers or cuts what earlier ones left, so their order matters, and ToTexture ends the
 * chain. Coordinates are fractions of the picture, with y growing downwards. Gear goes through a
 * helper method because its teeth are placed in a loop.
 */
using System.Numerics;
using Engine.Rendering;
using static Tallora.Layout.IconPainter;

namespace Tallora.Layout;

/// <summary>
/// The game's icons, painted once in code. White icons are tinted by the picture that shows
/// them; the coin and the star carry their own colours.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Given to each painter; the shapes are written in fractions, so none of their numbers depend
    /// on it.
    /// </summary>
    private const int Size = 128;
    /// <summary>
    /// Null until first read. The layouts share these instances, so a change made to one texture
    /// shows wherever that icon is used.
    /// </summary>
    private static Texture? coin, lockIcon, star, starEmpty, back, gear, help, backspace, send, check, close, zoom, play, sound, soundOff, vibrate, globe, link, shield, document;

    /// <summary>
    /// Two discs of radius 0.44 lie 0.06 apart in height, so the darker one shows only as a
    /// crescent below. Together they reach from 0.03 to 0.97, which leaves equal margins.
    /// </summary>
    public static Texture Coin => coin ??= new IconPainter(Size)
        .Paint(Circle(0.5f, 0.53f, 0.44f), Palette.AccentDeep)
        .Paint(Circle(0.5f, 0.47f, 0.44f), Palette.Accent)
        .Paint(Ring(0.5f, 0.47f, 0.32f, 0.05f), new Color32(255, 235, 160))
        .Paint(Polygon(StarPoints(0.5f, 0.49f, 0.2f, 0.09f)), new Color32(255, 244, 200))
        .ToTexture("coin");

    /// <summary>
    /// Box takes half sizes, so the erased one starts at y 0.42 (0.62 - 0.2) and removes the lower
    /// ring. The legs at x 0.32 and 0.68, the ring's radius of 0.18 from the centre, carry the arch
    /// into the body. The keyhole is cut after the body, which would otherwise fill it.
    /// </summary>
    public static Texture Lock => lockIcon ??= new IconPainter(Size)
        .Paint(Ring(0.5f, 0.38f, 0.18f, 0.09f), Color32.White)
        .Erase(Box(0.5f, 0.62f, 0.4f, 0.2f))
        .Paint(Segment(0.32f, 0.38f, 0.32f, 0.55f, 0.09f), Color32.White)
        .Paint(Segment(0.68f, 0.38f, 0.68f, 0.55f, 0.09f), Color32.White)
        .Paint(Box(0.5f, 0.68f, 0.3f, 0.22f, 0.07f), Color32.White)
        .Erase(Circle(0.5f, 0.64f, 0.06f))
        .Erase(Box(0.5f, 0.73f, 0.025f, 0.07f))
        .ToTexture("lock");

    /// <summary>
    /// The deep copy sits 0.03 lower and shows as a lower edge. StarSlot repeats the upper star's
    /// points and rounding, so a star drawn over a slot of equal size lines up with it; change both
    /// together.
    /// </summary>
    public static Texture Star => star ??= new IconPainter(Size)
        .Paint(Rounded(Polygon(StarPoints(0.5f, 0.55f, 0.42f, 0.2f)), 0.035f), Palette.AccentDeep)
        .Paint(Rounded(Polygon(StarPoints(0.5f, 0.52f, 0.42f, 0.2f)), 0.035f), Palette.Accent)
        .Paint(Polygon(StarPoints(0.5f, 0.52f, 0.2f, 0.09f)), new Color32(255, 226, 130))
        .ToTexture("star");

    /// <summary>A star slot (white, tinted by its picture).</summary>
    public static Texture StarSlot => starEmpty ??= new IconPainter(Size)
        .Paint(Rounded(Polygon(StarPoints(0.5f, 0.52f, 0.42f, 0.2f)), 0.035f), Color32.White)
        .ToTexture("star-slot");

    public static Texture Back => back ??= new IconPainter(Size)
        .Paint(Segment(0.6f, 0.22f, 0.33f, 0.5f, 0.13f), Color32.White)
        .Paint(Segment(0.33f, 0.5f, 0.6f, 0.78f, 0.13f), Color32.White)
        .ToTexture("back");

    public static Texture Gear => gear ??= GearTexture();

    /// <summary>
    /// The slit runs from y 0.52 to 0.68, across both the disc and the box below it, so it is
    /// erased after both. The last three strokes are rays that stand clear of the disc.
    /// </summary>
    public static Texture Help => help ??= new IconPainter(Size)
        .Paint(Circle(0.5f, 0.4f, 0.24f), Color32.White)
        .Paint(Box(0.5f, 0.66f, 0.12f, 0.08f, 0.03f), Color32.White)
        .Paint(Box(0.5f, 0.81f, 0.09f, 0.04f, 0.03f), Color32.White)
        .Erase(Segment(0.5f, 0.52f, 0.5f, 0.68f, 0.045f))
        .Paint(Segment(0.5f, 0.08f, 0.5f, 0.02f, 0.05f), Color32.White)
        .Paint(Segment(0.17f, 0.2f, 0.12f, 0.16f, 0.05f), Color32.White)
        .Paint(Segment(0.83f, 0.2f, 0.88f, 0.16f, 0.05f), Color32.White)
        .ToTexture("help");

    public static Texture Backspace => backspace ??= new IconPainter(Size)
        .Paint(Rounded(Polygon(new Vector2(0.3f, 0.24f), new Vector2(0.88f, 0.24f), new Vector2(0.88f, 0.76f), new Vector2(0.3f, 0.76f), new Vector2(0.1f, 0.5f)), 0.04f), Color32.White)
        .Erase(Segment(0.45f, 0.38f, 0.7f, 0.62f, 0.07f))
        .Erase(Segment(0.7f, 0.38f, 0.45f, 0.62f, 0.07f))
        .ToTexture("backspace");

    public static Texture Send => send ??= new IconPainter(Size)
        .Paint(Rounded(Polygon(new Vector2(0.12f, 0.16f), new Vector2(0.9f, 0.5f), new Vector2(0.12f, 0.84f), new Vector2(0.24f, 0.5f)), 0.03f), Color32.White)
        .Erase(Segment(0.26f, 0.5f, 0.56f, 0.5f, 0.06f))
        .ToTexture("send");

    public static Texture Check => check ??= new IconPainter(Size)
        .Paint(Segment(0.2f, 0.52f, 0.42f, 0.74f, 0.14f), Color32.White)
        .Paint(Segment(0.42f, 0.74f, 0.82f, 0.3f, 0.14f), Color32.White)
        .ToTexture("check");

    public static Texture Close => close ??= new IconPainter(Size)
        .Paint(Segment(0.26f, 0.26f, 0.74f, 0.74f, 0.14f), Color32.White)
        .Paint(Segment(0.74f, 0.26f, 0.26f, 0.74f, 0.14f), Color32.White)
        .ToTexture("close");

    public static Texture Zoom => zoom ??= new IconPainter(Size)
        .Paint(Ring(0.42f, 0.42f, 0.24f, 0.1f), Color32.White)
        .Paint(Segment(0.6f, 0.6f, 0.84f, 0.84f, 0.14f), Color32.White)
        .Paint(Segment(0.3f, 0.42f, 0.54f, 0.42f, 0.07f), Color32.White)
        .Paint(Segment(0.42f, 0.3f, 0.42f, 0.54f, 0.07f), Color32.White)
        .ToTexture("zoom");

    public static Texture Play => play ??= new IconPainter(Size)
        .Paint(Rounded(Polygon(new Vector2(0.3f, 0.18f), new Vector2(0.82f, 0.5f), new Vector2(0.3f, 0.82f)), 0.06f), Color32.White)
        .ToTexture("play");

    /// <summary>
    /// The rings are whole circles round the speaker's mouth at x 0.52. The erased box spans x 0.2
    /// to 0.52 and takes away their left halves, but the speaker with them, so box and cone are
    /// painted again afterwards.
    /// </summary>
    public static Texture Sound => sound ??= new IconPainter(Size)
        .Paint(Box(0.24f, 0.5f, 0.1f, 0.13f, 0.03f), Color32.White)
        .Paint(Polygon(new Vector2(0.2f, 0.5f), new Vector2(0.52f, 0.18f), new Vector2(0.52f, 0.82f)), Color32.White)
        .Paint(Ring(0.52f, 0.5f, 0.17f, 0.07f), Color32.White)
        .Paint(Ring(0.52f, 0.5f, 0.31f, 0.07f), Color32.White)
        .Erase(Box(0.36f, 0.5f, 0.16f, 0.5f))
        .Paint(Box(0.24f, 0.5f, 0.1f, 0.13f, 0.03f), Color32.White)
        .Paint(Polygon(new Vector2(0.2f, 0.5f), new Vector2(0.52f, 0.18f), new Vector2(0.52f, 0.82f)), Color32.White)
        .ToTexture("sound");

    /// <summary>The speaker with a cross where its waves are: sounds are off.</summary>
    public static Texture SoundOff => soundOff ??= new IconPainter(Size)
        .Paint(Box(0.24f, 0.5f, 0.1f, 0.13f, 0.03f), Color32.White)
        .Paint(Polygon(new Vector2(0.2f, 0.5f), new Vector2(0.52f, 0.18f), new Vector2(0.52f, 0.82f)), Color32.White)
        .Paint(Segment(0.64f, 0.36f, 0.9f, 0.64f, 0.07f), Color32.White)
        .Paint(Segment(0.64f, 0.64f, 0.9f, 0.36f, 0.07f), Color32.White)
        .ToTexture("sound-off");

    public static Texture Vibrate => vibrate ??= new IconPainter(Size)
        .Paint(Box(0.5f, 0.5f, 0.17f, 0.32f, 0.06f), Color32.White)
        .Erase(Box(0.5f, 0.48f, 0.11f, 0.22f, 0.02f))
        .Paint(Segment(0.18f, 0.36f, 0.18f, 0.64f, 0.06f), Color32.White)
        .Paint(Segment(0.82f, 0.36f, 0.82f, 0.64f, 0.06f), Color32.White)
        .Paint(Segment(0.07f, 0.42f, 0.07f, 0.58f, 0.06f), Color32.White)
        .Paint(Segment(0.93f, 0.42f, 0.93f, 0.58f, 0.06f), Color32.White)
        .ToTexture("vibrate");

    /// <summary>
    /// The last shape is a function of the point: a signed distance, negative where paint goes.
    /// Stretching x by 2.2 about the centre turns a circle of radius 0.36 into an ellipse about
    /// 0.16 wide to each side (0.36 / 2.2). At the centre the result is 0.36 - 0.06 = 0.3, so this
    /// shape adds nothing there.
    /// </summary>
    public static Texture Globe => globe ??= new IconPainter(Size)
        .Paint(Ring(0.5f, 0.5f, 0.36f, 0.07f), Color32.White)
        .Paint(Segment(0.14f, 0.5f, 0.86f, 0.5f, 0.06f), Color32.White)
        .Paint(Segment(0.5f, 0.14f, 0.5f, 0.86f, 0.06f), Color32.White)
        .Paint(p => MathF.Abs(Vector2.Distance(new Vector2((p.X - 0.5f) * 2.2f + 0.5f, p.Y), new Vector2(0.5f, 0.5f)) - 0.36f) - 0.06f, Color32.White)
        .ToTexture("globe");

    /// <summary>
    /// A thinner erase hollows the thick stroke into an outline; the next, at 0.36 wider than the
    /// 0.3 stroke, cuts out its middle and leaves two separate ends for the last stroke to join.
    /// </summary>
    public static Texture Link => link ??= new IconPainter(Size)
        .Paint(Segment(0.3f, 0.7f, 0.7f, 0.3f, 0.3f), Color32.White)
        .Erase(Segment(0.3f, 0.7f, 0.7f, 0.3f, 0.16f))
        .Erase(Segment(0.42f, 0.58f, 0.58f, 0.42f, 0.36f))
        .Paint(Segment(0.42f, 0.58f, 0.58f, 0.42f, 0.08f), Color32.White)
        .ToTexture("link");

    public static Texture Shield => shield ??= new IconPainter(Size)
        .Paint(Rounded(Polygon(new Vector2(0.5f, 0.12f), new Vector2(0.82f, 0.24f), new Vector2(0.78f, 0.6f), new Vector2(0.5f, 0.88f), new Vector2(0.22f, 0.6f), new Vector2(0.18f, 0.24f)), 0.03f), Color32.White)
        .Erase(Segment(0.36f, 0.5f, 0.47f, 0.61f, 0.07f))
        .Erase(Segment(0.47f, 0.61f, 0.66f, 0.38f, 0.07f))
        .ToTexture("shield");

    /// <summary>A page with a folded corner and lines of text.</summary>
    public static Texture Document => document ??= new IconPainter(Size)
        .Paint(Rounded(Polygon(new Vector2(0.26f, 0.12f), new Vector2(0.58f, 0.12f), new Vector2(0.76f, 0.3f), new Vector2(0.76f, 0.88f), new Vector2(0.26f, 0.88f)), 0.03f), Color32.White)
        .Erase(Segment(0.57f, 0.13f, 0.57f, 0.31f, 0.05f))
        .Erase(Segment(0.57f, 0.31f, 0.75f, 0.31f, 0.05f))
        .Erase(Segment(0.36f, 0.46f, 0.66f, 0.46f, 0.05f))
        .Erase(Segment(0.36f, 0.6f, 0.66f, 0.6f, 0.05f))
        .Erase(Segment(0.36f, 0.74f, 0.56f, 0.74f, 0.05f))
        .ToTexture("document");

    private static Texture GearTexture()
    {
        var painter = new IconPainter(Size).Paint(Circle(0.5f, 0.5f, 0.3f), Color32.White);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4;
            var (s, c) = MathF.SinCos(angle);
            // Teeth start 0.26 from the centre, inside the disc's 0.3, so no gap shows. For i = 1
            // the angle is 45 degrees and the tooth runs from about (0.68, 0.68) to (0.77, 0.77).
            // The return value is ignored, so this relies on Paint adding to the same painter.
            painter.Paint(Segment(0.5f + c * 0.26f, 0.5f + s * 0.26f, 0.5f + c * 0.38f, 0.5f + s * 0.38f, 0.13f), Color32.White);
        }
        return painter.Erase(Circle(0.5f, 0.5f, 0.12f)).ToTexture("gear");
    }
}
