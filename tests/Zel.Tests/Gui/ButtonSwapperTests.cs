/*
 * Puts a button together with swappers for picture, tint, text style and text colour plus a
 * content offset, then checks what each button state makes them show. The constructor builds the
 * node tree and loads it as a scene, Enter brings the button into a named state, and the States
 * table lists the expected look. The last two tests change or damage the swappers' tables. xUnit
 * creates the class anew for each test, so such changes do not leak, while the static textures and
 * colours are shared and only read.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;

namespace Zel.Tests.Gui;

/// <summary>A button with every swapper and a content offset, driven through its states.</summary>
[Collection("Host")]
public sealed class ButtonSwapperTests : IDisposable
{
    private static readonly Texture Normal = Picture("normal"), Pressed = Picture("pressed"), Selected = Picture("selected"), Hovered = Picture("hovered");
    private static readonly Color32 Grey = new(128, 128, 128, 255), Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255), Green = new(0, 255, 0, 255);

    private readonly TestHost test = new();
    private readonly ZelButton button;
    private readonly ZelSpriteSwapper sprites;
    private readonly ZelImageColorSwapper tints;
    private readonly Picture image;
    private readonly TextApplier text;
    private readonly Label layer;
    private readonly Node content;

    public ButtonSwapperTests()
    {
        ProcessStatics.ResetAll();
        var root = new Node("Scene");
        var node = root.AddChild("ZelButton.Swapped");
        image = node.AddComponent<Picture>();
        content = node.AddChild("Content");
        var label = content.AddChild("TextApplier.Label");
        // The applier's colour goes to its layer labels.
        layer = label.AddChild("Text.White").AddComponent<Label>();
        text = label.AddComponent<TextApplier>();
        // A second entry per table, in other colours and styles, to switch to.
        sprites = Add(node, new ZelSpriteSwapper
        {
            sprites = [new ButtonSpriteStates { normalState = Normal, pressedState = Pressed, selectedState = Selected, hoveredState = Hovered }, new ButtonSpriteStates { normalState = Hovered }],
        });
        // In the second table normal and pressed are both green, so the switching test can tell it
        // from the first table in either state.
        tints = Add(node, new ZelImageColorSwapper { colors = [Colours(), new ImageColorStates { normalState = Green, pressedState = Green }] });
        Add(node, new ZelTextApplierSwapper
        {
            states = [new TextApplierStates { normalState = GuiFontStyle.Dark, pressedState = GuiFontStyle.White, selectedState = GuiFontStyle.DarkGlow, lockedState = GuiFontStyle.DarkBody, hoveredState = GuiFontStyle.WhiteBody }],
            textContainer = content,
        });
        // Uses the same colours as the picture's tint, so one expected colour per state serves
        // both the image and the text layer.
        Add(node, new ZelTextApplierColorSwapper { colors = [Colours()], textContainer = content });
        node.AddComponent(new ZelButtonContentOffset { content = content, pressedStateOffset = new Vector2(0, -8), selectedStateOffset = new Vector2(0, -4), lockedStateOffset = new Vector2(2, 0), hoveredStateOffset = new Vector2(0, 3) });
        // Added after the swappers and the offset, so they are already on the node when the button
        // arrives, and all of it is in place before the scene loads.
        button = node.AddComponent<ZelButton>();
        test.Host.World.LoadScene("Scene", root);
    }

    public void Dispose() => test.Dispose();

    private static T Add<T>(Node node, T component) where T : Component => (T)node.AddComponent(component);

    /// <summary>
    /// Shares its name with the Picture component type. Called with a string it makes a texture of
    /// one pixel, four bytes, which the tests recognise by its name.
    /// </summary>
    private static Texture Picture(string name) => new(1, 1, new byte[4], name);

    /// <summary>
    /// Returns a new object per call, so the two swappers that use it do not share a table.
    /// </summary>
    private static ImageColorStates Colours() => new() { normalState = Color32.White, pressedState = Grey, selectedState = Red, lockedState = Blue, hoverState = Green };

    /// <summary>
    /// Resets first, so a state is always entered from normal. "normal" has no case of its own
    /// because the reset is all it needs. Hovering goes through the pointer event, while the other
    /// states are applied directly.
    /// </summary>
    private void Enter(string state)
    {
        button.ResetState();
        switch (state)
        {
            case "pressed": button.ApplyPressedState(); break;
            case "selected": button.ApplySelectedState(true); break;
            case "locked": button.ApplyLockedState(null); break;
            case "hovered": button.OnPointerEnter(new PointerEvent()); break;
        }
    }

    /// <summary>
    /// Columns are the state, the expected picture name, the colour of both image and text, the
    /// font style and the content offset. The values repeat those given in the constructor, so a
    /// change there needs one here.
    /// </summary>
    public static TheoryData<string, string, Color32, GuiFontStyle, Vector2> States => new()
    {
        { "normal", "normal", Color32.White, GuiFontStyle.Dark, Vector2.Zero },
        { "pressed", "pressed", Grey, GuiFontStyle.White, new Vector2(0, -8) },
        { "selected", "selected", Red, GuiFontStyle.DarkGlow, new Vector2(0, -4) },
        // No locked picture: the normal one stands in.
        { "locked", "normal", Blue, GuiFontStyle.DarkBody, new Vector2(2, 0) },
        { "hovered", "hovered", Green, GuiFontStyle.WhiteBody, new Vector2(0, 3) },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_shows_its_picture_colours_style_and_offset(string state, string picture, Color32 colour, GuiFontStyle style, Vector2 offset)
    {
        Enter(state);

        Assert.Equal(picture, image.Texture!.Name);
        Assert.Equal(colour, image.Color);
        Assert.Equal(colour, layer.Color);
        Assert.Equal(style, text.fontStyle);
        Assert.Equal(offset, content.Rect.AnchoredPosition);
    }

    [Fact]
    public void Switching_the_picture_table_shows_at_once_and_the_colour_table_at_the_next_state()
    {
        Enter("pressed");

        // The second picture table has only a normal picture, Hovered. The button is still
        // pressed, so that picture stands in for the missing pressed one and "hovered" shows
        // without a state change.
        sprites.SwitchType(1);
        tints.SwitchType(1);

        Assert.Equal("hovered", image.Texture!.Name);
        // Still the grey of the first table's pressed state. The green arrives only with the reset
        // below.
        Assert.Equal(Grey, image.Color);
        button.ResetState();
        Assert.Equal(Green, image.Color);
    }

    [Fact]
    public void A_picture_table_without_a_normal_picture_warns_and_leaves_the_picture()
    {
        // Removes the picture that other states fall back to. Enter also resets the button, so the
        // gap is met there for the first time, before the pressed picture is shown.
        sprites.sprites[0].normalState = null;
        Enter("pressed");

        button.ResetState();

        // With nothing to put in its place, the swapper leaves the pressed picture standing and
        // does not blank the image.
        Assert.Equal("pressed", image.Texture!.Name);
        Assert.Contains(test.Lines, l => l.Line == "ZelSpriteSwapper - NormalState doesn't exists!");
    }
}
