namespace ZEL.Gui;

/// <summary>Shows the end-user licence.</summary>
public class EulaDialog : Dialog
{
    public const string EULA_PATH = "Text/Eula";

    public override void BeforeEnter() => SetText("EulaContent", TextResources.ReadOrPlaceholder(EULA_PATH));
}
