using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Rendering;

namespace ZEL.Saves;

/// <summary>
/// The generic record writer and reader of saves and authored data. A record's keys are its
/// public instance fields, base class first, in declaration order; fields marked
/// [JsonIgnore] or [NonSerialized] are left out. Reading overwrites the fields of an
/// existing record: missing keys keep their values, unknown keys are skipped.
/// </summary>
public static class JsonRecord
{
    private static readonly JsonWriterOptions CompactOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private static readonly JsonWriterOptions PrettyOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    [ThreadStatic] private static ArrayBufferWriter<byte>? buffer;
    [ThreadStatic] private static int writeDepth;

    /// <summary>The record as JSON: one compact line, or indented when <paramref name="pretty"/>.</summary>
    public static string ToJson(object record, bool pretty = false, bool enumsAsNames = false) =>
        Encoding.UTF8.GetString(ToUtf8Json(record, pretty, enumsAsNames));

    /// <summary>The record as JSON in UTF-8, held by this thread's buffer until its next write.</summary>
    internal static ReadOnlySpan<byte> ToUtf8Json(object record, bool pretty = false, bool enumsAsNames = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        // A record callback may itself write JSON: only the outermost write reuses the buffer.
        var output = writeDepth == 0 ? buffer ??= new ArrayBufferWriter<byte>(4096) : new ArrayBufferWriter<byte>(256);
        output.ResetWrittenCount();
        writeDepth++;
        try
        {
            using (var writer = new Utf8JsonWriter(output, pretty ? PrettyOptions : CompactOptions))
            {
                WriteValue(writer, record, RecordTypeKind.Of(record.GetType()), enumsAsNames);
            }
            return output.WrittenSpan;
        }
        finally
        {
            writeDepth--;
        }
    }

    /// <summary>Overwrites the fields of <paramref name="record"/> from <paramref name="json"/>.</summary>
    /// <exception cref="JsonException">The text is not JSON of the record's form.</exception>
    public static void FromJsonOverwrite(string json, object record) => FromJsonOverwrite(json, record, null);

    /// <summary>
    /// Overwrites the fields of <paramref name="record"/> from <paramref name="json"/>. With
    /// <paramref name="repairs"/>, a value of the wrong type is passed over instead of failing
    /// the whole text: its field keeps the value it had (a list element becomes the empty
    /// value of its type) and a line saying so is added.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON, or (without repairs) not of the record's form.</exception>
    public static void FromJsonOverwrite(string json, object record, List<string>? repairs)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(record);
        // A pooled buffer: a large content file would otherwise be one large garbage array per read.
        var bytes = new PooledBytes(Encoding.UTF8.GetByteCount(json));
        try
        {
            bytes.Length = Encoding.UTF8.GetBytes(json, bytes.Buffer);
            var reader = new Utf8JsonReader(bytes.Span, ReaderOptions);
            if (!reader.Read()) throw new JsonException("The text holds no JSON value.");
            var kind = RecordTypeKind.Of(record.GetType());
            if (kind.Shape != RecordShape.Record) throw new ArgumentException("Only records can be overwritten.", nameof(record));
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected a JSON object.");
            ReadRecordInto(ref reader, record, kind, repairs);
            if (reader.Read()) throw new JsonException("Unexpected text after the JSON object.");
        }
        finally
        {
            bytes.Dispose();
        }
    }

    /// <summary>A new record filled from <paramref name="json"/>.</summary>
    public static T FromJson<T>(string json) where T : class, new()
    {
        var record = new T();
        FromJsonOverwrite(json, record);
        return record;
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, RecordTypeKind kind, bool enumsAsNames)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        switch (kind.Shape)
        {
            case RecordShape.String:
                writer.WriteStringValue((string)value);
                break;
            case RecordShape.Bool:
                writer.WriteBooleanValue((bool)value);
                break;
            case RecordShape.Integer:
                if (value is ulong u) writer.WriteNumberValue(u);
                else writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case RecordShape.Real:
                if (value is float f) writer.WriteNumberValue(f);
                else writer.WriteNumberValue((double)value);
                break;
            case RecordShape.Enum:
                if (enumsAsNames && Enum.IsDefined(kind.Type, value)) writer.WriteStringValue(value.ToString());
                else writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case RecordShape.Color:
                writer.WriteStringValue(ColorToHex((Color32)value));
                break;
            case RecordShape.Vector2:
                var vector = (Vector2)value;
                writer.WriteStartObject();
                writer.WriteNumber("x", vector.X);
                writer.WriteNumber("y", vector.Y);
                writer.WriteEndObject();
                break;
            case RecordShape.List:
            case RecordShape.Array:
                writer.WriteStartArray();
                var elementKind = RecordTypeKind.Of(kind.ElementType!);
                // Lists and arrays are indexed: a boxed enumerator per list was most of a save's garbage.
                var elements = (IList)value;
                for (var i = 0; i < elements.Count; i++) WriteValue(writer, elements[i], elementKind, enumsAsNames);
                writer.WriteEndArray();
                break;
            default:
                WriteRecord(writer, value, kind, enumsAsNames);
                break;
        }
    }

    private static void WriteRecord(Utf8JsonWriter writer, object record, RecordTypeKind declared, bool enumsAsNames)
    {
        (record as IRecordCallbacks)?.OnBeforeWrite();
        var kind = record.GetType() == declared.Type ? declared : RecordTypeKind.Of(record.GetType());
        writer.WriteStartObject();
        foreach (var field in kind.Fields)
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.Field.GetValue(record), field.Kind, enumsAsNames);
        }
        writer.WriteEndObject();
    }

    private static void ReadRecordInto(ref Utf8JsonReader reader, object record, RecordTypeKind kind, List<string>? repairs)
    {
        while (true)
        {
            if (!reader.Read()) throw new JsonException("The JSON object is not closed.");
            if (reader.TokenType == JsonTokenType.EndObject) break;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected a key.");
            var field = KeyField(ref reader, kind);
            if (!reader.Read()) throw new JsonException("A key has no value.");
            if (field == null)
            {
                reader.Skip();
                continue;
            }
            if (reader.TokenType == JsonTokenType.Null) continue;
            var current = field.Kind.Shape == RecordShape.Record ? field.Field.GetValue(record) : null;
            if (repairs == null)
            {
                field.Field.SetValue(record, ReadValue(ref reader, field.Kind, current, field.Name, null));
                continue;
            }
            // The reader is a plain value over the whole text: a copy is a point to come back to.
            var start = reader;
            try
            {
                field.Field.SetValue(record, ReadValue(ref reader, field.Kind, current, field.Name, repairs));
            }
            catch (ValueMismatchException e)
            {
                reader = start;
                reader.Skip();
                repairs.Add(e.Message + " The field keeps its value.");
            }
        }
        (record as IRecordCallbacks)?.OnAfterRead();
    }

    // Shared boxes of common values: a box is only ever unboxed into the field or list it is read for.
    private const int SmallWholes = 256;
    private static readonly object[] SmallInts = Enumerable.Range(0, SmallWholes).Select(static n => (object)n).ToArray();
    private static readonly object True = true;
    private static readonly object False = false;

    private const int ShortKey = 128;

    /// <summary>The field the key at the reader names, found without making a string of a short key.</summary>
    private static RecordField? KeyField(ref Utf8JsonReader reader, RecordTypeKind kind)
    {
        // A key that is not valid text names no field: it is skipped as an unknown key is.
        var length = reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;
        if (length > ShortKey)
        {
            var name = Text(ref reader);
            return name == null ? null : kind.FindField(name);
        }
        // Unescaped, a key has no more UTF-16 units than it has UTF-8 bytes.
        Span<char> chars = stackalloc char[ShortKey];
        int written;
        try
        {
            written = reader.CopyString(chars);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        return kind.FindField(chars[..written]);
    }

    private static object? ReadValue(ref Utf8JsonReader reader, RecordTypeKind kind, object? existing, string key, List<string>? repairs)
    {
        switch (kind.Shape)
        {
            case RecordShape.String:
                if (reader.TokenType != JsonTokenType.String) throw Mismatch(key, "a string");
                return Text(ref reader) ?? throw Mismatch(key, "valid text");
            case RecordShape.Bool:
                if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False)) throw Mismatch(key, "true or false");
                return reader.GetBoolean() ? True : False;
            case RecordShape.Integer:
                try
                {
                    var whole = ReadInteger(ref reader, key);
                    // The common case boxed once, not as a long and again as the field's type.
                    if (kind.Type == typeof(int)) return whole is >= 0 and < SmallWholes ? SmallInts[whole] : checked((int)whole);
                    return Convert.ChangeType(whole, kind.Type, CultureInfo.InvariantCulture);
                }
                catch (OverflowException)
                {
                    throw Mismatch(key, "a number that fits " + kind.Type.Name);
                }
            case RecordShape.Real:
                if (reader.TokenType != JsonTokenType.Number) throw Mismatch(key, "a number");
                return kind.Type == typeof(float) ? (object)reader.GetSingle() : reader.GetDouble();
            case RecordShape.Enum:
                return ReadEnum(ref reader, kind.Type, key);
            case RecordShape.Color:
                return ReadColor(ref reader, key);
            case RecordShape.Vector2:
                return ReadVector2(ref reader, key);
            case RecordShape.List:
            case RecordShape.Array:
                return ReadList(ref reader, kind, key, repairs);
            default:
                if (reader.TokenType != JsonTokenType.StartObject) throw Mismatch(key, "an object");
                var record = existing ?? kind.CreateInstance();
                ReadRecordInto(ref reader, record, kind, repairs);
                return record;
        }
    }

    // Elements read but not yet in their list, nested lists above the lists that hold them.
    [ThreadStatic] private static List<object?>? pending;

    private static object ReadList(ref Utf8JsonReader reader, RecordTypeKind kind, string key, List<string>? repairs)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw Mismatch(key, "an array");
        var elementKind = RecordTypeKind.Of(kind.ElementType!);
        // The elements are gathered first, so that the list is made at its final size.
        var gathered = pending ??= new List<object?>(256);
        var first = gathered.Count;
        try
        {
            while (true)
            {
                if (!reader.Read()) throw new JsonException("The array of \"" + key + "\" is not closed.");
                if (reader.TokenType == JsonTokenType.EndArray) break;
                if (reader.TokenType == JsonTokenType.Null)
                {
                    gathered.Add(EmptyElement(elementKind));
                    continue;
                }
                if (repairs == null)
                {
                    gathered.Add(ReadValue(ref reader, elementKind, null, key, null));
                    continue;
                }
                // A wrong element is replaced where it stands, so the elements after it keep their places.
                var start = reader;
                try
                {
                    gathered.Add(ReadValue(ref reader, elementKind, null, key, repairs));
                }
                catch (ValueMismatchException e)
                {
                    reader = start;
                    reader.Skip();
                    gathered.Add(EmptyElement(elementKind));
                    repairs.Add(e.Message + " Element " + (gathered.Count - first - 1).ToString(CultureInfo.InvariantCulture) + " starts empty.");
                }
            }
            var count = gathered.Count - first;
            if (kind.Shape == RecordShape.List)
            {
                var list = kind.CreateList(count);
                for (var i = 0; i < count; i++) list.Add(gathered[first + i]);
                return list;
            }
            var array = Array.CreateInstanceFromArrayType(kind.Type, count);
            for (var i = 0; i < count; i++) array.SetValue(gathered[first + i], i);
            return array;
        }
        finally
        {
            gathered.RemoveRange(first, gathered.Count - first);
            // A very long list is not kept alive in the buffer of a thread that may never read again.
            if (first == 0 && gathered.Capacity > 4096) pending = null;
        }
    }

    // A null element becomes the element type's empty value, never a null record.
    private static object? EmptyElement(RecordTypeKind elementKind) => elementKind.Shape switch
    {
        RecordShape.String => "",
        RecordShape.Record => elementKind.CreateInstance(),
        RecordShape.List or RecordShape.Array => null,
        RecordShape.Bool => false,
        RecordShape.Integer => Convert.ChangeType(0, elementKind.Type, CultureInfo.InvariantCulture),
        RecordShape.Real => elementKind.Type == typeof(float) ? (object)0f : 0d,
        RecordShape.Enum => Enum.ToObject(elementKind.Type, 0),
        RecordShape.Color => default(Color32),
        RecordShape.Vector2 => Vector2.Zero,
        _ => null,
    };

    private static long ReadInteger(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType != JsonTokenType.Number) throw Mismatch(key, "a whole number");
        if (reader.TryGetInt64(out var whole)) return whole;
        var real = reader.GetDouble();
        if (Math.Abs(real - Math.Round(real)) > 0 || real > long.MaxValue || real < long.MinValue) throw Mismatch(key, "a whole number");
        return (long)real;
    }

    private static object ReadEnum(ref Utf8JsonReader reader, Type type, string key)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var name = Text(ref reader) ?? throw Mismatch(key, "a member name of " + type.Name);
            if (Enum.TryParse(type, name, ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!)) return parsed!;
            throw new ValueMismatchException("\"" + name + "\" is not a member of " + type.Name + " (key \"" + key + "\").");
        }
        return Enum.ToObject(type, ReadInteger(ref reader, key));
    }

    private static string ColorToHex(Color32 c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");

    private static Color32 ReadColor(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType != JsonTokenType.String) throw Mismatch(key, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        var text = Text(ref reader) ?? throw Mismatch(key, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        var digits = text.StartsWith('#') ? text.AsSpan(1) : text.AsSpan();
        if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            throw Mismatch(key, "a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"" + text + "\"");
        if (digits.Length == 6) value = (value << 8) | 0xFF;
        return new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    private static Vector2 ReadVector2(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw Mismatch(key, "an object with \"x\" and \"y\"");
        var vector = Vector2.Zero;
        while (true)
        {
            if (!reader.Read()) throw new JsonException("The object of \"" + key + "\" is not closed.");
            if (reader.TokenType == JsonTokenType.EndObject) return vector;
            var axis = Text(ref reader);
            if (!reader.Read()) throw new JsonException("A key has no value.");
            if (axis is not ("x" or "y"))
            {
                reader.Skip();
                continue;
            }
            if (reader.TokenType != JsonTokenType.Number) throw Mismatch(key + "." + axis, "a number");
            if (axis == "x") vector.X = reader.GetSingle();
            else vector.Y = reader.GetSingle();
        }
    }

    /// <summary>The string or key at the reader; none when it escapes half of a surrogate pair.</summary>
    private static string? Text(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static ValueMismatchException Mismatch(string key, string expected) =>
        new("The value of \"" + key + "\" should be " + expected + ".");

    /// <summary>Well-formed JSON whose value does not fit the field it is read into.</summary>
    private sealed class ValueMismatchException(string message) : JsonException(message);
}
