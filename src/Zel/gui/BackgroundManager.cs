/*
 * Switches between child nodes by their node names. The map is filled on the first read of
 * Backgrounds, which also turns each child on or off to match activeBackground; Reset empties it,
 * so the next read scans the children again.
 */
using Engine.Scene;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>Shows one of its child nodes, each named by its background name.</summary>
public class BackgroundManager : Manager<BackgroundManager>
{
    private readonly Dictionary<string, Node> backgrounds = new(StringComparer.Ordinal);
    private string? activeBackground;

    public string? ActiveBackground => activeBackground;

    public Dictionary<string, Node> Backgrounds
    {
        get
        {
            if (backgrounds.Count == 0)
            {
                // Only null becomes "Default"; an empty name stays empty and matches no named
                // child.
                activeBackground ??= "Default";
                foreach (var child in Node.Children)
                {
                    backgrounds[child.Name] = child;
                    child.SetActive(child.Name == activeBackground);
                }
            }
            return backgrounds;
        }
    }

    public void ActivateBackground(string? name)
    {
        // Read before the comparison, because the first read may set activeBackground to
        // "Default".
        var map = Backgrounds;
        if (name == activeBackground) return;
        if (!string.IsNullOrEmpty(activeBackground) && map.TryGetValue(activeBackground, out var old)) old.SetActive(false);
        activeBackground = name ?? "";
        if (activeBackground.Length == 0)
        {
            if (map.TryGetValue("Default", out var fallback)) fallback.SetActive(false);
            return;
        }
        // An unknown name shows no background.
        if (map.TryGetValue(activeBackground, out var shown)) shown.SetActive(true);
    }

    public Node? GetBackgroundObject(string? name) =>
        string.IsNullOrEmpty(name) ? null : Backgrounds.GetValueOrDefault(name);

    public void Reset()
    {
        // Switched on again so no node stays hidden once the map has forgotten it.
        foreach (var node in backgrounds.Values) node.SetActive(true);
        backgrounds.Clear();
        activeBackground = null;
    }
}
