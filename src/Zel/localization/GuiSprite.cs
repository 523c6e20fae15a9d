using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace ZEL.Localization;

/// <summary>Shows a named GUI picture of the GUI content record.</summary>
public class GuiSprite : BehaviourWrapper
{
    public GuiSprites spriteTypeToSet;
    public Picture? Image { get; set; }

    protected override void AfterEnable() => UpdateImage();

    public void UpdateImage()
    {
        Image ??= Node.GetComponent<Picture>();
        var sprite = GuiContentData.Current.GetSprite(spriteTypeToSet);
        if (Image != null && sprite != null) Image.Texture = sprite;
    }

    public void UpdateImage(GuiSprites id)
    {
        spriteTypeToSet = id;
        UpdateImage();
    }
}
