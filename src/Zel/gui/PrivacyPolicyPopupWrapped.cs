using ZEL.Localization;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>
/// The privacy policy as a game shows it: until the policy is accepted it speaks the
/// content's default language, which the first run has chosen for the player.
/// </summary>
public class PrivacyPolicyPopupWrapped : PrivacyPolicyPopup
{
    public override void BeforeEnter()
    {
        if (!PrivacyPolicyScreen.PrivacyPolicyAccepted && LocalizationManager.Prepared() && MainManager.Prepared())
        {
            var language = MainManager.Instance.adapter.ContentDefaultLanguage;
            if (language.Length > 0) LocalizationManager.Instance.SetCurrentLocale(language, init: true, save: true, updateLocalizedTexts: true);
        }
        // The view, its texts re-translated and the policy text in that language.
        base.BeforeEnter();
    }
}
