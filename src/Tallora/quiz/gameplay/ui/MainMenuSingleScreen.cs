using Tallora.Game;

namespace Tallora.UI;

/// <summary>The first screen: title, play, options and the coins.</summary>
public class MainMenuSingleScreen : GameElement
{
    public MainMenuSingleScreen() => isBackable = false;

    public override void BeforeEnter() => GameAds.ShowBanner(false);

    public override void AfterEnter()
    {
        foreach (var counter in Node.GetComponentsInChildren<CoinsGuiRefresher>()) counter.Refresh();
    }
}
