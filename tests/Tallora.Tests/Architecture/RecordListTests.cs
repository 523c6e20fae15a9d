using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using ZEL.Managers;
using ZEL.Saves;

namespace Tallora.Tests.Architecture;

/// <summary>
/// The native build has code only for the generic lists it was compiled with, so a saved list
/// of a value type must be one the record reader makes by name: a new one would read under the
/// JIT and fail only in the shipped program.
/// </summary>
public sealed class RecordListTests
{
    private static readonly Assembly[] Assemblies =
    [
        typeof(Engine.Runtime).Assembly,
        typeof(MainManager).Assembly,
        typeof(Tallora.Game.TalloraApp).Assembly,
    ];

    [Fact]
    public void Every_saved_list_of_a_value_type_is_made_by_name()
    {
        var missing = new List<string>();
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(JsonIgnoreAttribute), false) || field.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                var fieldType = field.FieldType;
                if (!fieldType.IsGenericType || fieldType.GetGenericTypeDefinition() != typeof(List<>)) continue;
                var element = fieldType.GetGenericArguments()[0];
                if (!element.IsValueType || !Readable(element) || RecordLists.MadeByName(element)) continue;
                missing.Add(type.FullName + "." + field.Name + ": List<" + element.Name + ">");
            }
        }

        Assert.Empty(missing);
    }

    private static bool Readable(Type element)
    {
        try
        {
            _ = RecordTypeKind.Of(element);
            return true;
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }
}
