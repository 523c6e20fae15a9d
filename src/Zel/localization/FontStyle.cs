/*
 * Dresses the text layers under a node in one font and one material per layer. ApplyStyle gathers
 * the labels, matches them by node name to LayerNames, and takes the material of the same index
 * from MaterialOf. A layer without a label is skipped, and a label without a material is switched
 * off.
 */
using Engine.Scene;
using Engine.Ui;

namespace ZEL.Localization;

/// <summary>A font and the materials of the four text layers; a missing material hides its layer.</summary>
public sealed class FontStyle
{
    /// <summary>
    /// The order must match the indexes in MaterialOf, where 0 is white and 3 is outline.
    /// </summary>
    public static readonly string[] LayerNames = ["Text.White", "Text.Black", "Text.OutlineUnderlay", "Text.Outline"];

    public float characterSpacing;
    /// <summary>Resource path of the font, for example "Fonts/Nunito-ExtraBold".</summary>
    public string fontAsset = "";
    public LayerMaterial? white;
    public LayerMaterial? black;
    public LayerMaterial? underlay;
    public LayerMaterial? outline;

    public LayerMaterial? MaterialOf(int layer) => layer switch
    {
        0 => white,
        1 => black,
        2 => underlay,
        _ => outline,
    };

    public void ApplyStyle(Node node)
    {
        // Inactive labels are included so that a layer hidden by one style can be found and shown
        // again by the next.
        var labels = node.GetComponentsInChildren<Label>(includeInactive: true);
        var font = FontLibrary.Get(fontAsset);
        for (var i = 0; i < LayerNames.Length; i++)
        {
            Label? layer = null;
            foreach (var label in labels)
                if (string.Equals(label.Node.Name, LayerNames[i], StringComparison.OrdinalIgnoreCase)) { layer = label; break; }
            if (layer == null) continue;
            var material = MaterialOf(i);
            if (material != null)
            {
                // Without a loaded font the label keeps the one it has.
                if (font != null) layer.Font = font;
                layer.Color = material.color;
                layer.DrawFace = material.drawFace;
                layer.OutlineWidth = material.outlineWidth;
                layer.OutlineColor = material.outlineColor;
                layer.ShadowOffset = material.shadowOffset;
                layer.ShadowColor = material.shadowColor;
                layer.Node.SetActive(true);
            }
            else
            {
                layer.Node.SetActive(false);
            }
            layer.CharacterSpacing = characterSpacing;
        }
    }
}
