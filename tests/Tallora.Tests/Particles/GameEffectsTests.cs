/*
 * Plays the real game with scripted taps and typing, then recognises particles in the frame's draw
 * commands by shape, colour, softness or texture. The constructor brings each test to the question
 * list of stage 1; from there a test opens questions, answers them and compares the drawn
 * particles with the pixel rectangle of a popup card or an answer row. Each test then runs the
 * host further to see the particles disappear.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Tallora.Layout;
using Tallora.Tests.EndToEnd;
using Tallora.UI;
using ZEL.Gui;
using ZEL.Pooling;

namespace Tallora.Tests.Particles;

/// <summary>The particle effects of the booted game, seen in what its frames draw.</summary>
[Collection("Host")]
public sealed class GameEffectsTests : IDisposable
{
    /// <summary>
    /// Answers typed for the four questions of stage 1, indexed by question. They are Polish, so
    /// they only fit while the host reports "pl" as its system language.
    /// </summary>
    private static readonly string[][] StageOne =
    [
        ["kanapki", "jajecznica", "owsianka", "płatki", "parówki", "twarożek"],
        ["lodówka", "kuchenka", "zlew", "stół", "piekarnik", "czajnik", "mikrofalówka"],
        ["truskawka", "jabłko", "wiśnia", "malina", "czereśnia"],
        ["mleko", "ryby", "spanie", "myszy"],
    ];

    private readonly TestHost test = new(platform: new PlatformInfo { SystemLanguage = "pl" });
    private readonly GamePlayer player;

    public GameEffectsTests()
    {
        player = new GamePlayer(test);
        player.Boot();
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
    }

    public void Dispose() => test.Dispose();

    private void OpenQuestion(int index)
    {
        player.Play("tap Question." + index);
        player.Settle("SingleScreen.Answers");
    }

    private void Answer(string guess) => player.Play("type " + guess, "key Enter", "wait 0.1");

    private DrawCommand[] Drawn() => test.Host.DrawList.Commands.ToArray();

    /// <summary>
    /// Matches by size, hard edges and one of three colours. Alpha is left out of the comparison,
    /// so a half-transparent piece still counts.
    /// </summary>
    private static bool IsConfetti(in DrawCommand c) =>
        c.Kind == DrawCommandKind.Rect && c.Height is > 5 and < 25 && c.Width < 25 && c.Softness == 0 &&
        (c.Color.R, c.Color.G, c.Color.B) is (255, 200, 61) or (60, 203, 127) or (255, 255, 255);

    /// <summary>
    /// Converts a node's rectangle to the pixel space of draw commands. World y grows upwards and
    /// pixel y downwards, so the top left corner is taken from `YMax`, and the size is scaled by
    /// the canvas factor.
    /// </summary>
    private static RectF PixelRect(Node node)
    {
        var canvas = UiCanvas.Of(node)!;
        var world = node.Rect.WorldRect;
        var corner = canvas.CanvasToPixel(new Vector2(world.X, world.YMax));
        return new RectF(corner.X, corner.Y, world.Width * canvas.ScaleFactor, world.Height * canvas.ScaleFactor);
    }

    [Fact]
    public void Winning_the_stage_throws_confetti_from_behind_the_card_for_about_a_second()
    {
        for (var q = 0; q < 3; q++)
        {
            OpenQuestion(q);
            foreach (var guess in StageOne[q]) Answer(guess);
            player.SettlePopup("Popup.YouWinQuestion");
            player.Play("tap ZelButton.Next");
            player.Settle("SingleScreen.Questions");
        }
        // The fourth question stays outside the loop because finishing it opens the stage popup
        // instead of the question popup.
        OpenQuestion(3);
        foreach (var guess in StageOne[3]) Answer(guess);
        player.SettlePopup("Popup.YouWinSet");

        var card = PixelRect(GuiManager.Instance.GetCurrentPopup()!.Node.FindDeep("Card")!);
        var commands = Drawn();
        // The card is found by colour and by size within 2 pixels; its position in the list then
        // serves as the depth to compare with, as earlier commands lie behind later ones.
        var cardIndex = Array.FindIndex(commands, c => c.Kind == DrawCommandKind.Rect && c.Color == Palette.Card &&
            MathF.Abs(c.Width - card.Width) < 2 && MathF.Abs(c.Height - card.Height) < 2);
        var confetti = commands.Select((c, i) => (c, i)).Where(x => IsConfetti(x.c)).ToList();
        Assert.True(cardIndex >= 0, "the card is drawn");
        Assert.True(confetti.Count > 60, confetti.Count + " pieces");
        Assert.All(confetti, x => Assert.True(x.i < cardIndex, "confetti is drawn behind the card"));
        // Alpha is levelled first, otherwise one colour at two opacities would count as two.
        Assert.Equal(3, confetti.Select(x => x.c.Color with { A = 255 }).Distinct().Count());
        // At least one piece has its lower edge above the card's top, so the confetti is not
        // wholly hidden behind it.
        Assert.Contains(confetti, x => x.c.Y + x.c.Height < card.Y);
        Assert.Contains(confetti, x => x.c.Rotation % 180 != 0);

        // The last pieces are born 0.3 s after the popup opens and live at most 1.7 s.
        test.Host.RunSeconds(1.8);
        Assert.DoesNotContain(Drawn(), c => IsConfetti(c));
        // The popup is still open, so the confetti ended by itself and not because its popup
        // closed.
        Assert.Equal("Popup.YouWinSet", player.CurrentPopup);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_revealed_answer_sparkles_over_its_row_whether_typed_or_bought_and_the_sparkle_goes_back(bool bought)
    {
        OpenQuestion(0);
        // Both ways reveal the answer at index 1, "jajecznica": buying takes ten taps for its ten
        // letters, typing takes one guess.
        if (bought)
            for (var i = 0; i < 10; i++) player.Play("tap Answer.1", "wait 0.3");
        else
            Answer("jajecznica");
        Assert.True(GameUi.Quiz.Question("1", 0).Answers[1].Revealed);
        // Only a few frames, so the sparkle is drawn but has not yet run out.
        test.Host.RunFrames(3);

        var row = PixelRect(GuiManager.Instance.GetCurrent()!.Node.FindDeep("Answer.1")!);
        var glints = Drawn().Where(c => c.Kind == DrawCommandKind.Quad && c.Texture == Effects.Glint).ToList();
        var glows = Drawn().Where(c => c.Kind == DrawCommandKind.Rect && c.Softness > 0 && c.Width < 20).ToList();
        Assert.NotEmpty(glints);
        Assert.True(glows.Count > 10, glows.Count + " glows");
        foreach (var c in glints.Concat(glows))
        {
            var centre = new Vector2(c.X + c.Width / 2, c.Y + c.Height / 2);
            // Centres may stray 40 pixels beyond the row, which still ties the sparkle to this row
            // and not to the middle of the screen.
            Assert.InRange(centre.Y, row.Y - 40, row.YMax + 40);
            Assert.InRange(centre.X, row.X - 40, row.XMax + 40);
        }

        test.Host.RunSeconds(1.2);
        Assert.DoesNotContain(Drawn(), c => c.Texture == Effects.Glint);
        // Being invisible is not enough: the pooled instances must also be inactive, as they are
        // once handed back.
        Assert.All(ObjectPoolingManager.Instance.InstancesOf(Effects.RevealSparkle), s => Assert.False(s.Node.ActiveSelf));
    }
}
