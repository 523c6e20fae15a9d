/*
 * Sets a picture's texture from the list entry chosen by currentIdx, with one texture per button
 * state. The state calls record their number in state, so SwitchType can redraw the same state
 * from another entry. A state without a texture falls back to the normal one, and if that is
 * missing too the picture keeps what it has.
 */
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace ZEL.Gui;

/// <summary>Shows a picture per button state.</summary>
public class ZelSpriteSwapper : Component, IZelBtnAdditionalEffects
{
    public List<ButtonSpriteStates> sprites = new();
    public Picture? image;
    public Node? spriteContainer;
    public int currentIdx;
    /// <summary>
    /// 0 is normal, 1 pressed, 2 selected, 3 locked and 4 hovered; Refresh and the Show calls must
    /// agree on these numbers.
    /// </summary>
    public int state;

    protected override void OnCreated()
    {
        CacheImageTargetReference();
        ApplyNormalState();
    }

    public void CacheImageTargetReference() => image = (spriteContainer ?? Node).GetComponent<Picture>();

    public virtual void SwitchType(int index)
    {
        currentIdx = index;
        Refresh();
    }

    public void Refresh()
    {
        switch (state)
        {
            case 1: ApplyPressedState(); break;
            case 2: ApplySelectedState(); break;
            case 3: ApplyLockedState(); break;
            case 4: ApplyOnHover(); break;
            default: ApplyNormalState(); break;
        }
    }

    /// <summary>
    /// Null for an index outside the list, which leads to the warning about a missing normal state.
    /// </summary>
    private ButtonSpriteStates? Entry => currentIdx >= 0 && currentIdx < sprites.Count ? sprites[currentIdx] : null;

    public void ApplyNormalState()
    {
        state = 0;
        SetNormalStateSprite();
    }

    /// <summary>
    /// Leaves state alone, so a pressed button without a pressed texture stays at 1 and can show a
    /// proper one after SwitchType.
    /// </summary>
    public void SetNormalStateSprite()
    {
        var normal = Entry?.normalState;
        if (normal == null)
        {
            if (Runtime.IsRunning) Runtime.Log.Warning("ZelSpriteSwapper - NormalState doesn't exists!");
            return;
        }
        SetSprite(normal);
    }

    private void Show(int newState, Texture? picture)
    {
        state = newState;
        if (picture == null) SetNormalStateSprite();
        else SetSprite(picture);
    }

    public void ApplyPressedState() => Show(1, Entry?.pressedState);
    public void ApplySelectedState() => Show(2, Entry?.selectedState);
    public void ApplyLockedState() => Show(3, Entry?.lockedState);
    public void ApplyOnHover() => Show(4, Entry?.hoveredState);

    public void SetSprite(Texture picture)
    {
        if (image == null)
        {
            Runtime.Log.Warning("ZelSpriteSwapper." + Node.Name + " - Image reference is null. Resolving.");
            // The lookup is retried here, so a picture missing at creation can still be found
            // later.
            CacheImageTargetReference();
            if (image == null)
            {
                Runtime.Log.Error("ZelSpriteSwapper." + Node.Name + " - Couldn't resolve image reference.");
                return;
            }
        }
        image.Texture = picture;
    }
}
