using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace ZEL.Saves;

/// <summary>
/// Makes the empty list that a list field of a record is read into. Lists of value types are
/// made by name, since the native build has code only for the instantiations it was compiled
/// with (add a value-type element here when a record gets a list of it); a list of any
/// reference type is made through one generic method, whose code every reference type shares.
/// </summary>
internal static class RecordLists
{
    private static readonly Dictionary<Type, Func<IList>> Known = new()
    {
        [typeof(string)] = static () => new List<string>(),
        [typeof(bool)] = static () => new List<bool>(),
        [typeof(int)] = static () => new List<int>(),
        [typeof(long)] = static () => new List<long>(),
        [typeof(short)] = static () => new List<short>(),
        [typeof(byte)] = static () => new List<byte>(),
        [typeof(uint)] = static () => new List<uint>(),
        [typeof(ulong)] = static () => new List<ulong>(),
        [typeof(ushort)] = static () => new List<ushort>(),
        [typeof(sbyte)] = static () => new List<sbyte>(),
        [typeof(float)] = static () => new List<float>(),
        [typeof(double)] = static () => new List<double>(),
        [typeof(Color32)] = static () => new List<Color32>(),
        [typeof(Vector2)] = static () => new List<Vector2>(),
        [typeof(GameplayEventType)] = static () => new List<GameplayEventType>(),
    };

    public static bool MadeByName(Type element) => Known.ContainsKey(element);

    public static Func<IList> FactoryOf(Type element)
    {
        if (Known.TryGetValue(element, out var known)) return known;
        if (element.IsValueType && !RuntimeFeature.IsDynamicCodeSupported)
            throw new NotSupportedException("A list of " + element.FullName + " cannot be read in this build; add its element type to RecordLists.");
        return Generic(element);
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Value-type elements are made by name above, or only where dynamic code is supported; a reference-type instantiation runs the shared code of NewList.")]
    private static Func<IList> Generic(Type element)
    {
        var method = typeof(RecordLists).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
        return method.CreateDelegate<Func<IList>>();
    }

    private static IList NewList<T>() => new List<T>();
}
