/*
 * Selects how an animation point interpolates its movement; explicit numbers keep each value fixed
 * when members are reordered.
 */
namespace ZEL.Gui;

/// <summary>Interpolation function of an animation point.</summary>
public enum AnimFunc
{
    linear = 0,
    smoothStep = 1,
    springX = 2,
    springY = 3,
    springXY = 4,
    springXPostMovement = 5,
    springYPostMovement = 6,
    springXYPostMovement = 7,
    springZ = 8,
    springZPostMovement = 9,
    custom = 10,
}
