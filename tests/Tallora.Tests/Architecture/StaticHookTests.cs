using System.Reflection;
using ZEL.Managers;

namespace Tallora.Tests.Architecture;

/// <summary>
/// Rooms reach each other through managers and adapters: no public static slot of a delegate
/// type that another room is meant to fill, so no feature can wait on a forgotten assignment.
/// </summary>
public sealed class StaticHookTests
{
    /// <summary>The deliberate exceptions: providers the framework names, with working defaults that the game's adapter overrides in one place.</summary>
    private static readonly Dictionary<string, string> Exceptions = new()
    {
        ["ZEL.Services.Analytics.AnalyticsEvents.GetCurrentParamValueFunc"] = "analytics' named provider of current values; empty by default, the adapter installs the game's",
        ["ZEL.Services.StoreReview.StoreReviewHelper.HoursCooldownFunc"] = "store review's named provider; the adapter installs the game's value",
        ["ZEL.Services.StoreReview.StoreReviewHelper.ProjectRequirementFunc"] = "store review's named provider; the adapter installs the game's progress rule",
        ["ZEL.Services.StoreReview.StoreReviewHelper.OpenStoreReviewGuiElementFunc"] = "store review's named provider; opens the dialog by default, the game's popup through the adapter",
        ["ZEL.Services.StoreReview.StoreReviewHelper.OnStoreLinkOpenedCallback"] = "store review's named provider; closes the dialog by default, the game's popup through the adapter",
        ["ZEL.Ads.HouseAds.HomeAds.GetSelectedLanguageFunc"] = "house ads' named provider of the content language, set by the adapter before each showing",
        ["ZEL.Ads.HouseAds.HomeAds.GetHomeAdsPopupName"] = "house ads' named provider of the popup name; \"HomeAds\" by default",
        ["ZEL.Utils.TimeUtils.UtcNowProvider"] = "the wall clock, a platform service: the system clock by default, moved only by tests of calendar days",
    };


    private static readonly Assembly[] Assemblies =
    [
        typeof(Engine.Runtime).Assembly,
        typeof(MainManager).Assembly,
        typeof(Tallora.Game.TalloraApp).Assembly,
        typeof(Tallora.Desktop.CommandLine).Assembly,
        typeof(Engine.Raylib.WindowHost).Assembly,
    ];

    /// <summary>Public static fields of a delegate type that can be assigned, and public static delegate properties with a public setter.</summary>
    private static IEnumerable<(string Name, Func<object?> Value)> StaticDelegateSlots()
    {
        const BindingFlags statics = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()))
        {
            // The compiler's caches of lambdas are not slots anyone fills.
            if (type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
            foreach (var field in type.GetFields(statics))
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) && !field.IsInitOnly && !field.IsLiteral)
                    yield return (type.FullName + "." + field.Name, () => field.GetValue(null));
            foreach (var property in type.GetProperties(statics))
                if (typeof(Delegate).IsAssignableFrom(property.PropertyType) && property.SetMethod is { IsPublic: true })
                    yield return (type.FullName + "." + property.Name, () => property.GetValue(null));
        }
    }

    [Fact]
    public void No_public_static_delegate_slot_exists_beyond_the_listed_providers()
    {
        var slots = StaticDelegateSlots().Select(s => s.Name).Order().ToList();

        Assert.Equal(Exceptions.Keys.Order(), slots);
    }

    [Fact]
    public void Every_listed_provider_has_a_working_default()
    {
        ProcessStatics.ResetAll();
        var unset = StaticDelegateSlots().Where(s => s.Value() == null).Select(s => s.Name);

        Assert.Empty(unset);
    }
}
