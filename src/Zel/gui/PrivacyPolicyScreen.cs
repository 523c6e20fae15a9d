using Engine;

namespace ZEL.Gui;

/// <summary>The screen behind the privacy-policy popup at first start.</summary>
public class PrivacyPolicyScreen : SingleScreen
{
    /// <summary>The policy counts as accepted once the main save file exists.</summary>
    public static bool PrivacyPolicyAccepted => Managers.MainManagerAbstract<Managers.MainManager>.PrivacyPolicyAccepted;

    public PrivacyPolicyScreen()
    {
        useSafeArea = false;
    }
}
