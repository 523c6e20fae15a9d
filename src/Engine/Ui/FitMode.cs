/*
 * Picks, for each axis of a ContentFitter, which measured size applies.
 */
namespace Engine.Ui;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
