/*
 * Switches one variant's mark through two overridable hooks; DiacriticsController calls SetMarker
 * on its whole row at each selection, passing true only for the chosen index.
 */
using Engine.Scene;

namespace Tallora.UI;

/// <summary>The selection mark of one variant in the variants row.</summary>
public class DiacriticMarker : Engine.Scene.Component
{
    /// <summary>
    /// When null, SetMarker still updates isActive but nothing is shown or hidden.
    /// </summary>
    public Node? _selectedMarker;
    public bool isActive;

    public void SetMarker(bool active)
    {
        isActive = active;
        if (active) SetMarkerActive();
        else SetMarkerInactive();
    }

    protected virtual void SetMarkerActive() => _selectedMarker?.SetActive(true);

    protected virtual void SetMarkerInactive() => _selectedMarker?.SetActive(false);
}
