using System.Text.Json.Serialization;
using ZEL.Achievements;
using ZEL.Ads.Network;
using ZEL.Console;
using ZEL.Services.Analytics;

namespace ZEL.Utils;

/// <summary>
/// Compiled readers and writers of the settings and records read at start-up, so that no
/// serializer metadata is built by reflection before the first frame. Fields are members,
/// as with the reflection options these replace.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AdCreativeCatalog.CatalogFile))]
[JsonSerializable(typeof(AdNetworkSettings))]
[JsonSerializable(typeof(AchievementProgressSave))]
[JsonSerializable(typeof(CommandStack))]
[JsonSerializable(typeof(ConsoleBinds))]
[JsonSerializable(typeof(AnalyticsSchema))]
[JsonSerializable(typeof(AnalyticsServiceKeys))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
internal sealed partial class ZelJsonContext : JsonSerializerContext;
