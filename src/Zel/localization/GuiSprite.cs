/*
 * Puts the picture chosen by spriteTypeToSet on the node's Picture each time the component is
 * enabled, or at once when a caller passes a new id.
 */
using Engine.Ui;
using ZEL.ContentStore;
using ZEL.Managers;

namespace ZEL.Localization;

/// <summary>Shows a named picture of the GUI content record's picture table.</summary>
public class GuiSprite : BehaviourWrapper
{
    public GuiSprites spriteTypeToSet;
    public Picture? Image { get; set; }

    protected override void AfterEnable() => UpdateImage();

    public void UpdateImage()
    {
        Image ??= Node.GetComponent<Picture>();
        var sprite = GuiContentData.Instance?.GetSprite(spriteTypeToSet)?.Picture;
        // An unknown id leaves the texture already shown in place.
        if (Image != null && sprite != null) Image.Texture = sprite;
    }

    public void UpdateImage(GuiSprites id)
    {
        spriteTypeToSet = id;
        UpdateImage();
    }
}
