/*
 * Guards the rule that a frame allocates no managed memory once the screen is warm, even while a
 * pressed finger moves. It builds 60 rows of cards and labels, plays a movement once, then plays
 * the same movement again under an allocation counter.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class FrameAllocationTests
{
    [Fact]
    public void A_warm_frame_of_a_screen_with_hundreds_of_nodes_allocates_nothing()
    {
        using var ui = new UiFixture();
        var list = ui.Add("List", 0, 0, 1080, 1920);
        list.Rect.Stretch();
        var layout = list.AddComponent<VerticalLayout>();
        layout.Spacing = 24;
        layout.Padding = Padding.All(48);
        layout.ChildForceExpandWidth = true;
        for (var i = 0; i < 60; i++)
        {
            var row = ui.Add("Row" + i, 0, 0, 10, 10, list);
            row.AddComponent<LayoutElement>().PreferredHeight = 120;
            var card = row.AddComponent<Picture>();
            card.CornerRadius = 24;
            card.ShadowColor = new Color32(0, 0, 0, 64);
            row.AddComponent<Button>().Target = card;
            var label = ui.Add("Answer", 20, 20, 600, 80, row).AddComponent<Label>();
            label.Font = UiFixture.Bold;
            label.Text = "Odpowiedź numer " + i + " – żółw";
            label.BestFit = true;
            label.MinSize = 20;
            label.MaxSize = 52;
            var percent = ui.Add("Percent", 800, 20, 200, 80, row).AddComponent<Label>();
            percent.Font = UiFixture.Bold;
            percent.Text = i + "%";
            percent.OutlineWidth = 3;
        }
        ui.Host.RunFrames(5);
        ui.Press(ui.Pixel(500, 1800));
        // Warm: the same finger movement once before measuring.
        for (var i = 0; i < 30; i++)
        {
            // The positions run from 1800 down to 1713, exactly as in the measured loop, so
            // one-time work for them is done before counting starts.
            ui.Host.Input.SetPointer(ui.Pixel(500, 1800 - i * 3), true);
            ui.Host.RunFrame();
        }
        // Puts the finger back at the start, so that the jump from 1713 to 1800 falls outside the
        // measurement.
        ui.Host.Input.SetPointer(ui.Pixel(500, 1800), true);
        ui.Host.RunFrame();

        var allocated = Allocations.OnThisThread(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                ui.Host.Input.SetPointer(ui.Pixel(500, 1800 - i * 3), true);
                ui.Host.RunFrame();
            }
        });

        // Each row has three nodes: itself, Answer and Percent. These two checks keep the zero
        // below from passing on an empty or undrawn screen.
        Assert.True(list.Rect.Node.Children.Count * 3 >= 180);
        Assert.True(ui.Host.DrawList.Count > 200);
        Assert.Equal(0, allocated);
    }
}
