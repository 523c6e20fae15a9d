/*
 * Builds a message box through chained setters. ClearContent comes first, since it blanks the
 * texts and replaces the actions; SetIcon then chooses the layer, the other setters write the same
 * text to both layers, and Open hands the box to GuiManager. Element names are the layer name plus
 * the part name, such as "NormalHeader". BeforeEnter shows the layer held in dialogTypePrefix, and
 * Back follows the BackIs flags.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Localization;

namespace ZEL.Gui;

/// <summary>
/// The reusable message box: a "Normal" layer and a "WithImage" layer (with the icon), each
/// with a header, a body, a Next and a Cancel button. Texts are localization keys.
/// </summary>
public class GenericMsgBox : GenericMsgBoxAbstract
{
    public const string IMAGE_LAYER = "WithImage";
    public const string NORMAL = "Normal";
    public const string NEXT = "Next";
    public const string CANCEL = "Cancel";
    public const string BODY = "Body";
    public const string HEADER = "Header";

    public bool hasImageLayer = true;
    /// <summary>
    /// The layer BeforeEnter will show; SetIcon sets it.
    /// </summary>
    public string dialogTypePrefix = NORMAL;
    public bool BackIsCancel, BackIsExit, BackIsAccept;

    public GenericMsgBox ClearContent(bool cancelButtonVisible)
    {
        SetOneLayer(NORMAL, cancelButtonVisible);
        if (hasImageLayer) SetOneLayer(IMAGE_LAYER, cancelButtonVisible);
        // Puts dialogTypePrefix back to Normal, which the appearanceAnimsObject lookup below
        // reads.
        SetIcon(null);
        SetNext(null, "{Ok}");
        SetCancel(null, "{Cancel}");
        appearanceAnimsObject = GetElemByName<VerticalLayout>(dialogTypePrefix)?.Node;
        return this;
    }

    /// <summary>
    /// Hides the layer with its header and body. The layer returns in BeforeEnter, the header and
    /// body only when they are given a text that is not empty.
    /// </summary>
    public virtual void SetOneLayer(string layerName, bool cancelButtonVisible)
    {
        GetElemByName<VerticalLayout>(layerName)?.Node.SetActive(false);
        SetText(layerName + HEADER, "");
        SetText(layerName + BODY, "");
        SetText(layerName + NEXT, "");
        SetText(layerName + CANCEL, "");
        // The type is part of the node name, so these two calls reach two nodes:
        // "LayoutElement.NormalHeader" and "TextApplier.NormalHeader" for the Normal layer.
        ActivateElement<LayoutElement>(layerName + HEADER, false);
        ActivateElement<TextApplier>(layerName + HEADER, false);
        ActivateElement<LayoutElement>(layerName + BODY, false);
        ActivateElement<TextApplier>(layerName + BODY, false);
        ButtonNode(layerName + NEXT)?.SetActive(true);
        ButtonNode(layerName + CANCEL)?.SetActive(cancelButtonVisible);
        BackIsExit = true;
        AfterSetOneLayer(layerName);
    }

    /// <summary>
    /// Either button type may be used in a layout; null when the layer has neither.
    /// </summary>
    private Node? ButtonNode(string name) =>
        GetElemByName<ZelSelectableButton>(name)?.Node ?? GetElemByName<ZelButton>(name)?.Node;

    public GenericMsgBox SetIcon(Texture? picture)
    {
        // A picture given to a box without an image layer is ignored and the Normal layer is used.
        if (picture != null && hasImageLayer)
        {
            dialogTypePrefix = IMAGE_LAYER;
            var image = GetElemByName<Picture>(IMAGE_LAYER);
            if (image != null)
            {
                image.Texture = picture;
                image.Node.SetActive(true);
            }
        }
        else
        {
            dialogTypePrefix = NORMAL;
        }
        return this;
    }

    public GenericMsgBox SetNext(Action? action, string label)
    {
        nextAction = action;
        SetText(NORMAL + NEXT, Translate(label));
        // Both layers get the label, so the icon may be chosen before or after it.
        if (hasImageLayer) SetText(IMAGE_LAYER + NEXT, Translate(label));
        return this;
    }

    public GenericMsgBox SetCancel(Action? action, string label)
    {
        // With no action, Back does not count as a cancel and falls through to accepting or
        // closing.
        BackIsCancel = action != null;
        cancelAction = action;
        SetText(NORMAL + CANCEL, Translate(label));
        if (hasImageLayer) SetText(IMAGE_LAYER + CANCEL, Translate(label));
        return this;
    }

    public GenericMsgBox SetBody(string body)
    {
        var text = Translate(body);
        SetBodyForLayer(NORMAL, text);
        if (hasImageLayer) SetBodyForLayer(IMAGE_LAYER, text);
        return this;
    }

    public GenericMsgBox SetHeader(string header)
    {
        var text = Translate(header);
        SetHeaderForLayer(NORMAL, text);
        if (hasImageLayer) SetHeaderForLayer(IMAGE_LAYER, text);
        return this;
    }

    public virtual void SetBodyForLayer(string layerName, string body)
    {
        // An empty text changes nothing, so a body hidden by SetOneLayer takes no room.
        if (string.IsNullOrEmpty(body)) return;
        ActivateElement<LayoutElement>(layerName + BODY, true);
        ActivateElement<TextApplier>(layerName + BODY, true);
        SetText(layerName + BODY, body);
    }

    public virtual void SetHeaderForLayer(string layerName, string header)
    {
        if (string.IsNullOrEmpty(header)) return;
        ActivateElement<LayoutElement>(layerName + HEADER, true);
        ActivateElement<TextApplier>(layerName + HEADER, true);
        SetText(layerName + HEADER, header);
    }

    public GenericMsgBox ConfirmToClose(string closeBtnLabel)
    {
        BackIsExit = true;
        return SetNext(Close, closeBtnLabel);
    }

    public GenericMsgBox ConfirmToClose(Action? closeAction, string closeBtnLabel)
    {
        // Makes Back do the same as the Next button, unless a cancel action is set.
        BackIsAccept = true;
        return SetNext(() =>
        {
            // The close is asked for before the caller's action runs.
            Close();
            closeAction?.Invoke();
        }, closeBtnLabel);
    }

    /// <summary>
    /// Hides the inherited Open instead of overriding it: a call through a Dialog or GuiElement
    /// reference opens with the cancel button flag true, this one with false.
    /// </summary>
    public new GenericMsgBox Open()
    {
        GuiManager.Instance.OpenDialog(this, false);
        return this;
    }

    public bool TrySetActive<T>(string name, bool active) where T : Component
    {
        var element = GetElemByName<T>(name);
        if (element == null) return false;
        element.Node.SetActive(active);
        return true;
    }

    public override void BeforeEnter()
    {
        // Runs on each entry, so exactly the chosen layer is switched on, whatever was shown last
        // time.
        GetElemByName<VerticalLayout>(NORMAL)?.Node.SetActive(dialogTypePrefix == NORMAL);
        if (hasImageLayer) GetElemByName<VerticalLayout>(IMAGE_LAYER)?.Node.SetActive(dialogTypePrefix == IMAGE_LAYER);
    }

    public override void Back()
    {
        // The order matters when several flags are set: cancel wins over accept, and accept over a
        // plain close.
        if (BackIsCancel) Cancel();
        else if (BackIsAccept) nextAction?.Invoke();
        else if (BackIsExit) Close();
    }

    /// <summary>
    /// Text that is not a key, or is asked for before localization is ready, is shown as given.
    /// </summary>
    private static string Translate(string text) =>
        LocalizationManager.Prepared() && LocalizationManager.IsTranslationText(text) ? LocalizationManager.Instance.__(text) : text;
}
