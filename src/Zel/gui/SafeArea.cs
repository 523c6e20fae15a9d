using System.Numerics;
using Engine;
using Engine.Ui;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>The device's safe area as anchor fractions, shared by every safe-area user.</summary>
public static class SafeArea
{
    public static Vector2 anchorMin = Vector2.Zero;
    public static Vector2 anchorMax = Vector2.One;
    private static readonly List<SafeAreaUser> safeAreaUsers = new();
    private static SafeAreaUser? screenUser;

    static SafeArea() => ProcessStatics.OnReset(static () =>
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        safeAreaUsers.Clear();
        screenUser = null;
    });

    public static IReadOnlyList<SafeAreaUser> Users => safeAreaUsers;

    public static void Register(SafeAreaUser user)
    {
        if (!safeAreaUsers.Contains(user)) safeAreaUsers.Add(user);
    }

    public static void Unregister(SafeAreaUser user) => safeAreaUsers.Remove(user);

    /// <summary>Reads the host's safe area and re-anchors every user.</summary>
    public static void Refresh()
    {
        if (Runtime.IsRunning && Runtime.Host.FindSystem<UiSystem>() is { } ui) (anchorMin, anchorMax) = ui.SafeAreaAnchors;
        foreach (var user in safeAreaUsers) user.ApplyAnchors(anchorMin, anchorMax);
    }

    /// <summary>The entered screen's user replaces the previous screen's in the list.</summary>
    public static void AddScreenToSafeAreaHandling(SingleScreen screen)
    {
        if (screenUser != null) Unregister(screenUser);
        screenUser = null;
        if (screen.useSafeArea)
        {
            var user = screen.Node.GetComponent<SafeAreaUser>() ?? screen.Node.AddComponent<SafeAreaUser>();
            screenUser = user;
            Register(user);
        }
        Refresh();
    }
}
