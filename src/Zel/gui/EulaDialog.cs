namespace ZEL.Gui;

/// <summary>Shows the end-user licence.</summary>
public class EulaDialog : Dialog
{
    public const string EULA_PATH = "Text/Eula";
    public const string DIALOG_NAME = "Eula";
    /// <summary>The close button's own name, so that it is not mistaken for the close button of the popup under it.</summary>
    public const string CLOSE_BUTTON = "CloseLicence";

    public override void BeforeEnter() => SetText("EulaContent", TextResources.ReadOrPlaceholder(EULA_PATH));
}
