using Tallora.Game;
using ZEL.Gui;

namespace Tallora.UI;

/// <summary>The first screen: title, play, options and the coins.</summary>
public class MainMenuSingleScreen : SingleScreen
{
    public MainMenuSingleScreen()
    {
        isBackable = false;
        stackable = true;
    }

    public override void BeforeEnter() => GameAds.ShowBanner(false);

    public override void AfterEnter() => ProjectCurrencyManagerAdapter.UpdateCurrenciesGuiWithoutAnimation();
}
