using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Text;
using Engine.Ui;

namespace Engine.Raylib;

/// <summary>
/// A phone screen built from the engine's UI parts as the game builds its own: a gradient
/// background, a title, a coin pill, rounded picture tiles and cards with soft shadows, text at
/// every size of the house style, answer pills and a popup over a blurred part of the screen.
/// It is the sample for checking the window backend by eye and for timing its frames.
/// </summary>
public static class DemoScreen
{
    private static readonly Color32 Navy = Color32.FromHex("#1E2340");
    private static readonly Color32 Accent = Color32.FromHex("#FFC83D");
    private static readonly Color32 Green = Color32.FromHex("#3CCB7F");
    private static readonly Color32 Grey = Color32.FromHex("#9AA0B5");
    private static readonly Color32 HintBlue = Color32.FromHex("#7FC8FF");
    private static readonly Color32 Shadow = new(0, 0, 0, 64);

    /// <summary>
    /// Builds the screen under a new canvas node (1080 × 1920 reference units). Fonts come from
    /// <c>Fonts/</c> and pictures from <c>Pictures/Stages/</c> under <paramref name="resourcesFolder"/>.
    /// </summary>
    public static Node Build(string resourcesFolder)
    {
        var extraBold = Font.FromFile(Path.Combine(resourcesFolder, "Fonts", "Nunito-ExtraBold.ttf"));
        var bold = Font.FromFile(Path.Combine(resourcesFolder, "Fonts", "Nunito-Bold.ttf"));
        var semiBold = Font.FromFile(Path.Combine(resourcesFolder, "Fonts", "Nunito-SemiBold.ttf"));
        var drawing = Texture.FromPng(File.ReadAllBytes(Path.Combine(resourcesFolder, "Pictures", "Stages", "spr_1.png")), "spr_1");

        var root = new Node("DemoScreen");
        root.AddComponent<UiCanvas>();
        root.AddComponent<UiScaler>().Match = 1f;

        var background = Fill(root, "Background", 0, 0, 0, 0, Color32.FromHex("#2B2D77"));
        background.Node.Rect.Stretch();
        background.GradientBottom = Color32.FromHex("#5A2E8C");
        // The phone-sized screen, centred when the window is wider than tall phones.
        var screen = root.AddChild("Screen");
        screen.Rect.AnchorMin = new Vector2(0.5f, 1);
        screen.Rect.AnchorMax = new Vector2(0.5f, 1);
        screen.Rect.Pivot = new Vector2(0.5f, 1);
        screen.Rect.SizeDelta = new Vector2(1080, 1920);
        root = screen;
        Fill(root, "Bubble", -240, 1180, 840, 840, new Color32(255, 255, 255, 20)).CornerRadius = 420;
        Fill(root, "Bubble", 720, -160, 600, 600, new Color32(255, 255, 255, 16)).CornerRadius = 300;

        var title = Text(root, "Title", 48, 48, 700, 130, "Tallora", extraBold, 96, Color32.White, Alignment.Left);
        title.ShadowOffset = new Vector2(0, -6);
        title.ShadowColor = new Color32(0, 0, 0, 70);
        var coins = Card(root, "Coins", 752, 56, 280, 112, Accent, 56);
        Text(coins.Node, "Amount", 0, 0, 280, 112, "1 250", extraBold, 56, Navy, Alignment.Center);

        Text(root, "Header", 48, 200, 984, 90, "Etap 3: Na plaży", extraBold, 64, Color32.White, Alignment.Left);

        // Stage tiles: rounded pictures on rounded white cards, titles and star slots under them.
        string[] stages = ["Zwierzęta", "Krajobrazy"];
        var landscape = Landscape(256);
        for (var i = 0; i < 2; i++)
        {
            var x = 48 + i * 516;
            var tile = Card(root, "Tile" + i, x, 320, 468, 560, Color32.White, 32);
            var picture = Fill(tile.Node, "Picture", 24, 24, 420, 380, new Color32(236, 240, 255));
            picture.CornerRadius = 24;
            if (i == 0)
            {
                // A drawing with an empty background sits on a pale frame.
                var art = Fill(picture.Node, "Art", 50, 20, 340, 340, Color32.White);
                art.Texture = drawing;
                art.PreserveAspect = true;
            }
            else
            {
                // A picture that fills its frame shows the frame's rounded corners itself.
                picture.Color = Color32.White;
                picture.Texture = landscape;
                picture.Source = new RectF(0, 14, 256, 232);
            }
            Text(tile.Node, "Name", 24, 412, 420, 70, stages[i], bold, 52, Navy, Alignment.Center);
            for (var s = 0; s < 4; s++)
                Fill(tile.Node, "Star" + s, 110 + s * 66, 492, 50, 50, s < 2 + i ? Accent : Grey).CornerRadius = 12;
        }

        // The question card: wrapped body text and a progress bar with its percent.
        var question = Card(root, "Question", 48, 928, 984, 300, Color32.White, 32);
        Text(question.Node, "Text", 48, 36, 888, 130, "Co ludzie najczęściej zabierają ze sobą na plażę latem?", semiBold, 44, Navy, Alignment.TopLeft);
        var track = Fill(question.Node, "Track", 48, 196, 720, 40, Color32.FromHex("#E6E8F2"));
        track.CornerRadius = 20;
        var bar = Fill(track.Node, "Fill", 0, 0, 720, 40, Green);
        bar.CornerRadius = 20;
        bar.Mode = PictureMode.Filled;
        bar.FillAmount = 0.62f;
        Text(question.Node, "Percent", 792, 180, 144, 72, "62%", bold, 34, Navy, Alignment.Right);

        // Answer pills: revealed with their share, hidden as letter tiles with hint letters.
        var revealed = Card(root, "Answer0", 48, 1268, 984, 112, Color32.White, 56);
        Text(revealed.Node, "Text", 48, 0, 700, 112, "Ręcznik i koc", bold, 52, Navy, Alignment.Left);
        var badge = Fill(revealed.Node, "Badge", 824, 20, 136, 72, Green);
        badge.CornerRadius = 36;
        Text(badge.Node, "Share", 0, 0, 136, 72, "34%", extraBold, 34, Color32.White, Alignment.Center);
        var hidden = Card(root, "Answer1", 48, 1404, 984, 112, new Color32(255, 255, 255, 235), 56);
        const string word = "PARASOL";
        for (var k = 0; k < word.Length; k++)
        {
            var hint = k is 0 or 4;
            var letter = Fill(hidden.Node, "Letter" + k, 48 + k * 84, 16, 72, 80, hint ? HintBlue : Color32.FromHex("#E6E8F2"));
            letter.CornerRadius = 16;
            if (hint) Text(letter.Node, "Char", 0, 0, 72, 80, word[k].ToString(), extraBold, 44, Navy, Alignment.Center);
        }

        // A popup over the lower part: the whole width (the last answer too) blurred and dimmed under a white card.
        var canvas = screen.Parent!;
        var veil = canvas.AddChild("Veil");
        veil.Rect.SetAnchors(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 560));
        veil.AddComponent<BlurOverlay>().Strength = 24;
        var bottom = canvas.AddChild("Bottom");
        bottom.Rect.AnchorMin = new Vector2(0.5f, 0);
        bottom.Rect.AnchorMax = new Vector2(0.5f, 0);
        bottom.Rect.Pivot = new Vector2(0.5f, 0);
        bottom.Rect.SizeDelta = new Vector2(1080, 360);
        var popup = Card(bottom, "Popup", 96, 40, 888, 280, Color32.White, 32);
        Text(popup.Node, "Title", 0, 24, 888, 80, "Brawo!", extraBold, 64, Navy, Alignment.Center);
        var play = Fill(popup.Node, "Play", 264, 128, 360, 120, Accent);
        play.CornerRadius = 60;
        play.GradientBottom = Color32.FromHex("#FFA53D");
        Text(play.Node, "Label", 0, 0, 360, 120, "GRAJ", extraBold, 56, Navy, Alignment.Center);
        Text(popup.Node, "Small", 640, 160, 220, 60, "+10 monet", semiBold, 34, Grey, Alignment.Center);
        return canvas;
    }

    /// <summary>An opaque square picture: sky, sun, hills and a red mark in the upper-left corner (orientation).</summary>
    private static Texture Landscape(int size)
    {
        var pixels = new byte[size * size * 4];
        var k = size / 64f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var t = y / (float)size;
            var fx = x / k;
            var fy = y / k;
            byte r = (byte)(110 + 90 * t), g = (byte)(180 + 50 * t), b = 255;
            if ((fx - 44) * (fx - 44) + (fy - 20) * (fy - 20) < 90) (r, g, b) = (255, 214, 90);
            if (fy > 40 + 5 * MathF.Sin(fx / 7f)) (r, g, b) = (86, 190, 110);
            if (fy > 48 + 4 * MathF.Sin(fx / 5f + 2)) (r, g, b) = (52, 150, 90);
            if (fx < 6 && fy < 6) (r, g, b) = (230, 40, 40);
            var i = (y * size + x) * 4;
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }
        return new Texture(size, size, pixels, "demo-landscape");
    }

    /// <summary>A node placed from its parent's upper-left corner, y down, in reference units.</summary>
    private static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var node = parent.AddChild(name);
        node.Rect.AnchorMin = new Vector2(0, 1);
        node.Rect.AnchorMax = new Vector2(0, 1);
        node.Rect.Pivot = new Vector2(0, 1);
        node.Rect.AnchoredPosition = new Vector2(x, -y);
        node.Rect.SizeDelta = new Vector2(w, h);
        return node;
    }

    private static Picture Fill(Node parent, string name, float x, float y, float w, float h, Color32 color)
    {
        var picture = Box(parent, name, x, y, w, h).AddComponent<Picture>();
        picture.Color = color;
        return picture;
    }

    /// <summary>A rounded surface with the house shadow: 8 units down, blur 24, a quarter black.</summary>
    private static Picture Card(Node parent, string name, float x, float y, float w, float h, Color32 color, float radius)
    {
        var card = Fill(parent, name, x, y, w, h, color);
        card.CornerRadius = radius;
        card.ShadowColor = Shadow;
        card.ShadowOffset = new Vector2(0, -8);
        card.ShadowBlur = 24;
        return card;
    }

    private static Label Text(Node parent, string name, float x, float y, float w, float h, string text, Font font, float size, Color32 color, Alignment alignment)
    {
        var label = Box(parent, name, x, y, w, h).AddComponent<Label>();
        label.Text = text;
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }
}
