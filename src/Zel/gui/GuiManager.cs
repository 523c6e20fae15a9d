using System.Numerics;
using Engine;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>Sequences named screens, popups and dialogs with their animations.</summary>
public class GuiManager : Manager<GuiManager>
{
    public const float TABLET_SCALER_FACTOR_DEFAULT = 0.2f;
    public const float PHONE_SCALER_FACTOR_DEFAULT = 1.0f;
    public const float TABLET_DETECT_RATIO_DEFAULT = 1.444f;

    public static Func<Vector2>? scaleReferenceResolution;
    public static Func<float>? tabletDetectRatioFunc;
    public Func<float>? tabletScalerFactorFunc;
    public Func<float>? phoneScalerFactorFunc;

    static GuiManager() => ProcessStatics.OnReset(static () =>
    {
        scaleReferenceResolution = null;
        tabletDetectRatioFunc = null;
    });

    public string CurrentScreenName { get; protected set; } = "";

    public static float TabletDetectRatio => tabletDetectRatioFunc?.Invoke() ?? TABLET_DETECT_RATIO_DEFAULT;

    public static bool IsTabletResolution
    {
        get
        {
            float w = Runtime.Host.Width, h = Runtime.Host.Height;
            var aspect = w > h ? w / h : h / w;
            return aspect < TabletDetectRatio;
        }
    }

    public virtual void OpenScreen(string screenName)
    {
        Runtime.Log.Info("GuiManager - OpenScreen " + screenName);
        CurrentScreenName = screenName;
    }

    /// <summary>Opens the popup named <paramref name="popupName"/> over the current screen.</summary>
    public virtual Popup? OpenPopup(string popupName)
    {
        Runtime.Log.Info("GuiManager - OpenPopup " + popupName);
        return null;
    }

    public virtual Popup? OpenPrivacyPolicyScreen()
    {
        Runtime.Log.Info("GuiManager - OpenPrivacyPolicyScreen");
        return null;
    }

    /// <summary>Re-translates every text of the whole GUI.</summary>
    public virtual void UpdateLocalizedTexts() { }

    public void PrepareScalers() => PrepareScalers(IsTabletResolution);

    public virtual void PrepareScalers(bool isTabletScaling)
    {
        var factor = isTabletScaling
            ? tabletScalerFactorFunc?.Invoke() ?? TABLET_SCALER_FACTOR_DEFAULT
            : phoneScalerFactorFunc?.Invoke() ?? PHONE_SCALER_FACTOR_DEFAULT;
        Runtime.Log.Info("GuiManager - PrepareScalers " + factor.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
