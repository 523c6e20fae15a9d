/*
 * Shows the policy text and handles the player's answer, logging either choice. Entering refreshes
 * the view if isInternalPP is set; accepting closes the screen and moves on, while declining opens
 * a dialog.
 */
using ZEL.Services.Analytics;

namespace ZEL.Gui;

/// <summary>The privacy policy: accepting continues start-up, declining explains why it is needed.</summary>
public class PrivacyPolicyPopup : Popup
{
    public const string PRIVACY_POLICY_PATH = "Text/PRIVACY_POLICY";
    public bool isInternalPP = true;

    public override void BeforeEnter()
    {
        if (isInternalPP) UpdateView();
    }

    protected void UpdateView()
    {
        // The "Bottom" row is shown just until the policy is accepted, so a later visit is for
        // reading.
        GetElemByName<Engine.Ui.HorizontalLayout>("Bottom")?.Node.SetActive(!PrivacyPolicyScreen.PrivacyPolicyAccepted);
        UpdateLocalizedTexts();
        SetText("PrivacyPolicyContent", TextResources.ReadOrPlaceholder(PRIVACY_POLICY_PATH));
    }

    public void AcceptPrivacyPolicy()
    {
        EngineAnalyticsSdkWrapper.LogDirect("privacy_policy_accepted");
        GuiManager.Instance.ClosePrivacyPolicyScreen();
        Next();
    }

    public void DeclinePrivacyPolicy()
    {
        // The popup is not closed here, so the choice remains open.
        EngineAnalyticsSdkWrapper.LogDirect("privacy_policy_declined");
        GuiManager.Instance.OpenPrivacyPolicyDialog();
    }
}
