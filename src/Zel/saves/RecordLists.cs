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
    private static readonly Dictionary<Type, Func<int, IList>> Known = new()
    {
        [typeof(string)] = static capacity => new List<string>(capacity),
        [typeof(bool)] = static capacity => new List<bool>(capacity),
        [typeof(int)] = static capacity => new List<int>(capacity),
        [typeof(long)] = static capacity => new List<long>(capacity),
        [typeof(short)] = static capacity => new List<short>(capacity),
        [typeof(byte)] = static capacity => new List<byte>(capacity),
        [typeof(uint)] = static capacity => new List<uint>(capacity),
        [typeof(ulong)] = static capacity => new List<ulong>(capacity),
        [typeof(ushort)] = static capacity => new List<ushort>(capacity),
        [typeof(sbyte)] = static capacity => new List<sbyte>(capacity),
        [typeof(float)] = static capacity => new List<float>(capacity),
        [typeof(double)] = static capacity => new List<double>(capacity),
        [typeof(Color32)] = static capacity => new List<Color32>(capacity),
        [typeof(Vector2)] = static capacity => new List<Vector2>(capacity),
        [typeof(GameplayEventType)] = static capacity => new List<GameplayEventType>(capacity),
    };

    public static bool MadeByName(Type element) => Known.ContainsKey(element);

    /// <summary>Makes an empty list of the element type with room for the given number of elements.</summary>
    public static Func<int, IList> FactoryOf(Type element)
    {
        if (Known.TryGetValue(element, out var known)) return known;
        if (element.IsValueType && !RuntimeFeature.IsDynamicCodeSupported)
            throw new NotSupportedException("A list of " + element.FullName + " cannot be read in this build; add its element type to RecordLists.");
        return Generic(element);
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Value-type elements are made by name above, or only where dynamic code is supported; a reference-type instantiation runs the shared code of NewList.")]
    private static Func<int, IList> Generic(Type element)
    {
        var method = typeof(RecordLists).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
        return method.CreateDelegate<Func<int, IList>>();
    }

    private static IList NewList<T>(int capacity) => new List<T>(capacity);
}
