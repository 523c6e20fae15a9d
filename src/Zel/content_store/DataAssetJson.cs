/*
 * Builds the serializer options that DataAssetBase uses for its members. A type is looked up in
 * the compiled context first, and only if that has no answer in ReflectionFallback, which replies
 * only where dynamic code and reflection-based serialization are both available. In a build
 * without them, a remote member's type therefore has to be listed on DataAssetJsonContext.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using ZEL.Economy;

namespace ZEL.ContentStore;

/// <summary>Compiled readers and writers of the member types that shipped data assets mark remote.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(GenericDictionary<string, string>))]
[JsonSerializable(typeof(Currency))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
internal sealed partial class DataAssetJsonContext : JsonSerializerContext;

internal static class DataAssetJson
{
    /// <summary>
    /// Fields are members, enumerations by name. The compiled context answers first; any other
    /// type is described by reflection where the runtime can (not in the native build).
    /// </summary>
    public static JsonSerializerOptions CreateOptions()
    {
        // Resolver order matters, since Combine takes the first non-null answer. The relaxed
        // encoder leaves characters such as '<' and non-ASCII letters unescaped in the text.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = JsonTypeInfoResolver.Combine(DataAssetJsonContext.Default, new ReflectionFallback()),
        };
        // The context's own enum setting covers only the types compiled into it; this converter
        // gives types described by reflection the same naming.
        if (RuntimeFeature.IsDynamicCodeSupported) AddEnumNames(options);
        return options;
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Called only when dynamic code is supported; the native build names enumerations through the compiled context.")]
    private static void AddEnumNames(JsonSerializerOptions options) => options.Converters.Add(new JsonStringEnumConverter());

    private sealed class ReflectionFallback : IJsonTypeInfoResolver
    {
        /// <summary>
        /// Created on the first type the compiled context does not know, then reused.
        /// </summary>
        private DefaultJsonTypeInfoResolver? reflection;

        /// <summary>
        /// Null means this resolver does not know the type; as the last in the chain, that makes
        /// the options' GetTypeInfo throw NotSupportedException.
        /// </summary>
        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            if (!RuntimeFeature.IsDynamicCodeSupported || !JsonSerializer.IsReflectionEnabledByDefault) return null;
            return Describe(type, options);
        }

        /// <summary>
        /// The suppressions rest on the checks in GetTypeInfo, so any new caller must make the same
        /// checks first.
        /// </summary>
        [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Reached only where reflection-based serialization is on, which the trimmed native build turns off; there every remote member type is in DataAssetJsonContext.")]
        [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Reached only when dynamic code is supported.")]
        private JsonTypeInfo? Describe(Type type, JsonSerializerOptions options) =>
            (reflection ??= new DefaultJsonTypeInfoResolver()).GetTypeInfo(type, options);
    }
}
