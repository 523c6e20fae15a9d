/*
 * Builds damaged inputs from good samples, in the form FuzzRun.Each feeds to a loader. Inputs
 * yields the fixed shapes, then picks samples and passes each through MutateOnce one to three
 * times; every step takes the bytes the last one returned and adds its name to the recipe. Byte
 * mutations cut and join arrays, text ones decode and encode again, and some JSON ones edit a node
 * tree through TryParse, Slots and Put. The draws share one Random, so adding, dropping or
 * reordering a draw changes the inputs that follow for the same seed.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallora.Testing;

/// <summary>One damaged input and how it was made, so a failure can be replayed from its seed.</summary>
public sealed record FuzzInput(int Index, string Recipe, byte[] Bytes)
{
    /// <summary>
    /// Decodes anew on each read and turns invalid bytes into U+FFFD, so only Bytes shows the exact
    /// damage.
    /// </summary>
    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>
    /// Only the recipe is cut, at 300 characters; the byte count is that of the whole input.
    /// </summary>
    public override string ToString() => "#" + Index + " (" + (Recipe.Length > 300 ? Recipe[..300] + "…" : Recipe) + ", " + Bytes.Length + " bytes)";
}

/// <summary>
/// A seeded generator of damaged inputs from good samples: truncations, bit flips, invalid
/// UTF-8, JSON values of the wrong type, deep nesting, huge inputs and line edits. The same
/// seed gives the same inputs.
/// </summary>
public sealed class Mutator
{
    /// <summary>Set to a number of inputs per loader for the long run (any other value: 5,000).</summary>
    public const string LONG_VARIABLE = "TALLORA_FUZZ_LONG";

    /// <summary>
    /// Keeps its state between calls: a second call of Inputs goes on where the first stopped. A
    /// replay needs a new Mutator with the same arguments, enumerated from index 0.
    /// </summary>
    private readonly Random random;
    /// <summary>
    /// Holds the caller's arrays, not copies, and a first step gets one of them directly, so a
    /// mutation that writes in place must clone it first.
    /// </summary>
    private readonly IReadOnlyList<byte[]> samples;
    private readonly bool json;
    private readonly IReadOnlyList<string> words;

    /// <param name="json">The samples are JSON: type and nesting mutations apply.</param>
    /// <param name="words">Tokens worth splicing into lines (command names, node names, key names).</param>
    public Mutator(int seed, IEnumerable<byte[]> samples, bool json, IEnumerable<string>? words = null)
    {
        random = new Random(seed);
        // Enumerates the samples once, so a lazy sequence is not run again for each pick and an
        // empty one fails here, not at the first pick.
        this.samples = samples.ToList();
        if (this.samples.Count == 0) throw new ArgumentException("At least one sample is needed.", nameof(samples));
        this.json = json;
        this.words = words?.ToList() ?? [];
    }

    public Mutator(int seed, IEnumerable<string> samples, bool json, IEnumerable<string>? words = null)
        : this(seed, samples.Select(Encoding.UTF8.GetBytes), json, words)
    {
    }

    /// <summary>The number of inputs a loader gets: <paramref name="shortRun"/>, or the long run's.</summary>
    public static int Count(int shortRun)
    {
        var value = Environment.GetEnvironmentVariable(LONG_VARIABLE);
        if (string.IsNullOrEmpty(value)) return shortRun;
        // With the variable set, "200" gives 200, while "yes", "0" and "-5" all give 5000.
        return int.TryParse(value, out var n) && n > 0 ? n : 5000;
    }

    /// <summary>
    /// <paramref name="count"/> inputs. The first ones are the fixed hostile shapes (empty,
    /// blank, zero bytes, a bare BOM, each sample with a BOM and with CRLF line ends); the rest
    /// stack one to three random mutations on a sample.
    /// </summary>
    public IEnumerable<FuzzInput> Inputs(int count)
    {
        var index = 0;
        foreach (var (recipe, bytes) in FixedShapes())
        {
            // Two samples make 5 + 2 × 3 = 11 fixed shapes, so a count of 8 ends here and no
            // random input is made.
            if (index >= count) yield break;
            yield return new FuzzInput(index++, recipe, bytes);
        }
        // Runs only as the caller enumerates. FuzzRun.Each takes an exception from here for a
        // failed generator and ends the run, so each mutation must cope with whatever an earlier
        // step left, an empty array included.
        while (index < count)
        {
            var sampleIndex = random.Next(samples.Count);
            var bytes = samples[sampleIndex];
            var recipe = new StringBuilder("sample " + sampleIndex);
            var steps = 1 + random.Next(3);
            for (var i = 0; i < steps; i++)
            {
                var (name, result) = MutateOnce(bytes);
                bytes = result;
                recipe.Append(" > ").Append(name);
            }
            yield return new FuzzInput(index++, recipe.ToString(), bytes);
        }
    }

    private IEnumerable<(string, byte[])> FixedShapes()
    {
        yield return ("empty", []);
        yield return ("blank", "  \r\n\t\n"u8.ToArray());
        yield return ("zero bytes", new byte[4096]);
        yield return ("bare BOM", [0xEF, 0xBB, 0xBF]);
        yield return ("lone 0xFF", [0xFF]);
        for (var i = 0; i < samples.Count; i++)
        {
            yield return ("sample " + i + " with BOM", [0xEF, 0xBB, 0xBF, .. samples[i]]);
            // Normalises rather than replacing "\n" alone, so a line that already ends in CRLF
            // does not get a second "\r". Going through text also turns invalid bytes into U+FFFD.
            yield return ("sample " + i + " CRLF", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(samples[i]).ReplaceLineEndings("\r\n")));
            yield return ("sample " + i + " halved", samples[i][..(samples[i].Length / 2)]);
        }
    }

    private (string, byte[]) MutateOnce(byte[] bytes)
    {
        // The three JSON kinds must stay last: 9 keeps the draw within cases 0 to 8, and 12 lets
        // it reach 9, 10 and 11, the last by way of the default. A new kind needs its case and
        // both numbers changed.
        var kinds = json ? 12 : 9;
        switch (random.Next(kinds))
        {
            case 0: return Truncate(bytes);
            case 1: return FlipBits(bytes);
            case 2: return InvalidUtf8(bytes);
            case 3: return ReplaceBytes(bytes);
            case 4: return Huge(bytes);
            case 5: return Splice(bytes);
            case 6: return LineEdit(bytes);
            case 7: return SpliceWord(bytes);
            case 8: return DeleteSpan(bytes);
            case 9: return WrongType(bytes);
            case 10: return DeepNesting(bytes);
            default: return JsonEdge(bytes);
        }
    }

    private (string, byte[]) Truncate(byte[] bytes)
    {
        if (bytes.Length == 0) return ("truncate", bytes);
        // The draw stops short of the length, so at least one byte is cut; 0 leaves nothing.
        var at = random.Next(bytes.Length);
        return ("truncate at " + at, bytes[..at]);
    }

    private (string, byte[]) FlipBits(byte[] bytes)
    {
        if (bytes.Length == 0) return ("flip", bytes);
        var copy = (byte[])bytes.Clone();
        var flips = 1 + random.Next(8);
        // Positions are drawn independently, so the same bit can flip twice and return to its old
        // value: the recipe counts flips, not changed bits.
        for (var i = 0; i < flips; i++) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        return ("flip " + flips + " bits", copy);
    }

    private static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0xFE, 0xFF], [0x80], [0xC0, 0x80], [0xC3], [0xE2, 0x82], [0xED, 0xA0, 0x80],
        [0xF4, 0x90, 0x80, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xEF, 0xBF, 0xBE], [0x00],
    ];

    private (string, byte[]) InvalidUtf8(byte[] bytes)
    {
        var bad = BadUtf8[random.Next(BadUtf8.Length)];
        // The extra 1 allows an insert after the last byte, and gives an empty input its one valid
        // place, 0.
        var at = random.Next(bytes.Length + 1);
        return ("bad UTF-8 " + Convert.ToHexString(bad) + " at " + at, [.. bytes[..at], .. bad, .. bytes[at..]]);
    }

    private (string, byte[]) ReplaceBytes(byte[] bytes)
    {
        if (bytes.Length == 0) return ("replace", bytes);
        var copy = (byte[])bytes.Clone();
        var at = random.Next(copy.Length);
        // Draws 1 to 16 bytes but stops at the end of the array: at offset 8 of 10, no more than 2
        // are replaced.
        var length = Math.Min(copy.Length - at, 1 + random.Next(16));
        // Characters here must stay ASCII, as each is cast to a single byte below.
        const string interesting = "{}[]\",:\\\n\r0-9e.+tfn ";
        for (var i = 0; i < length; i++)
            copy[at + i] = random.Next(2) == 0 ? (byte)random.Next(256) : (byte)interesting[random.Next(interesting.Length)];
        return ("replace " + length + " bytes at " + at, copy);
    }

    private (string, byte[]) DeleteSpan(byte[] bytes)
    {
        if (bytes.Length < 2) return ("delete", []);
        var at = random.Next(bytes.Length);
        // Takes up to an eighth of the input: 1 to 10 bytes of 80, and exactly 1 when there are
        // fewer than 16. The remaining length caps it near the end.
        var length = Math.Min(bytes.Length - at, 1 + random.Next(Math.Max(1, bytes.Length / 8)));
        return ("delete " + length + " at " + at, [.. bytes[..at], .. bytes[(at + length)..]]);
    }

    /// <summary>A few megabytes: the sample repeated, a run of one byte, or a very long line.</summary>
    private (string, byte[]) Huge(byte[] bytes)
    {
        switch (random.Next(3))
        {
            case 0:
            {
                // Aims at 2 MiB but keeps between 2 and 64 copies. A 1,000-byte input would need
                // 2,097 and gets 64, so 64,000 bytes; one over 2 MiB is still doubled. Max guards
                // the division against an empty input, which stays empty.
                var times = Math.Max(2, (2 << 20) / Math.Max(1, bytes.Length));
                times = Math.Min(times, 64);
                var result = new byte[bytes.Length * times];
                for (var i = 0; i < times; i++) bytes.CopyTo(result, i * bytes.Length);
                return ("repeated " + times + " times", result);
            }
            case 1:
            {
                // From 1 MiB to just under 4 MiB of one byte. The 7 in the next line is the length
                // of the string it indexes, so the two change together.
                var fill = new byte[(1 << 20) + random.Next(3 << 20)];
                Array.Fill(fill, (byte)"a0\"[{ \n"[random.Next(7)]);
                var at = random.Next(bytes.Length + 1);
                return ("run of " + fill.Length + " '" + (char)fill[0] + "' at " + at, [.. bytes[..at], .. fill, .. bytes[at..]]);
            }
            default:
            {
                var text = Encoding.UTF8.GetString(bytes);
                var quote = text.IndexOf('"', StringComparison.Ordinal);
                // When there is a quote, half of the draws put the text right after the first one,
                // inside a JSON string or name; the others put it anywhere. The place counts
                // characters of the decoded text, not bytes.
                var at = quote >= 0 && random.Next(2) == 0 ? quote + 1 : random.Next(text.Length + 1);
                // This letter takes two bytes in UTF-8, so 524,288 to 1,572,863 characters make 1
                // to 3 MiB.
                var longText = new string('ż', (1 << 19) + random.Next(1 << 20));
                return ("long text at " + at, Encoding.UTF8.GetBytes(text[..at] + longText + text[at..]));
            }
        }
    }

    private (string, byte[]) Splice(byte[] bytes)
    {
        var other = samples[random.Next(samples.Count)];
        var at = random.Next(bytes.Length + 1);
        var from = random.Next(other.Length + 1);
        // Copies at most 4,096 bytes, and possibly none, from a sample that may be the same one.
        // They are inserted, so nothing of the input is overwritten.
        var length = random.Next(Math.Min(other.Length - from, 4096) + 1);
        return ("splice " + length + " at " + at, [.. bytes[..at], .. other[from..(from + length)], .. bytes[at..]]);
    }

    private (string, byte[]) LineEdit(byte[] bytes)
    {
        // Splitting at "\n" alone leaves the "\r" of a CRLF line at its end, so untouched lines
        // keep their endings when joined again.
        var lines = Encoding.UTF8.GetString(bytes).Split('\n').ToList();
        if (lines.Count == 0) return ("line edit", bytes);
        var i = random.Next(lines.Count);
        string name;
        switch (random.Next(4))
        {
            case 0:
                lines.RemoveAt(i);
                name = "drop line " + i;
                break;
            case 1:
                lines.Insert(i, lines[random.Next(lines.Count)]);
                name = "repeat a line at " + i;
                break;
            case 2:
                // May equal i, and the swap then changes nothing.
                var j = random.Next(lines.Count);
                (lines[i], lines[j]) = (lines[j], lines[i]);
                name = "swap lines " + i + " " + j;
                break;
            default:
                // One draw serves the whole line: all its spaces become the same character. The 4
                // is the length of the indexed string.
                lines[i] = lines[i].Replace(' ', "  \t "[random.Next(4)]) + (random.Next(2) == 0 ? "\r" : " \u00a0");
                name = "spaces in line " + i;
                break;
        }
        return (name, Encoding.UTF8.GetBytes(string.Join('\n', lines)));
    }

    /// <summary>
    /// Several numbers sit just outside a type's range: 2147483648 is int.MaxValue + 1, -2147483649
    /// is int.MinValue - 1, 9223372036854775808 is long.MaxValue + 1, and 1e309 is beyond double.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "-1", "0", "-0", "2147483648", "-2147483649", "9223372036854775808", "1e309", "-1e309", "NaN", "Infinity",
        "0.1", "1e-400", "0x10", "\"", "\"\"", "\\", "\\u0000", "\\ud800", "null", "true", "[]", "{}", "..", "../../x",
        "/etc/passwd", "\t", "#", ";", "+", "ą", "\u202e", "💥", "%n", "{0}", "{1000000}", "<c>", "<br>",
    ];

    private (string, byte[]) SpliceWord(byte[] bytes)
    {
        // Half of the draws use the caller's words when there are any; without words, the second
        // draw is skipped and Tokens is used.
        var token = words.Count > 0 && random.Next(2) == 0 ? words[random.Next(words.Count)] : Tokens[random.Next(Tokens.Length)];
        var text = Encoding.UTF8.GetString(bytes);
        var at = random.Next(text.Length + 1);
        // Mostly at a word boundary, so the damaged line still parses as far as the token.
        if (random.Next(3) > 0)
        {
            // Moves forward to just after the next separator. In "set speed 5" a draw of 5 finds
            // the space at 9 and moves to 10, so "-1" gives "set speed -1 5", or "set speed -15"
            // without the added space. With no separator ahead the place stays as drawn.
            var space = text.IndexOfAny([' ', '\n', ',', ':'], at);
            if (space >= 0) at = space + 1;
        }
        return ("token '" + token + "' at " + at, Encoding.UTF8.GetBytes(text[..at] + token + (random.Next(2) == 0 ? " " : "") + text[at..]));
    }

    /// <summary>
    /// Throws on invalid bytes, where Encoding.UTF8 would replace them; TryParse relies on this to
    /// turn down damaged text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private static JsonNode? TryParse(byte[] bytes)
    {
        try
        {
            // Only well-formed text, shallow enough to write back with a level added (the writer stops
            // at 64): nodes decode their names lazily and would throw later.
            var text = StrictUtf8.GetString(bytes);
            // Comments and trailing commas are accepted so that more damaged samples still give a
            // tree, but they are gone once the tree is written back.
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 60 });
            // Duplicate keys show only when an object's members are first listed, escaped halves
            // of surrogate pairs only when the tree is written.
            if (root != null)
            {
                Slots(root);
                root.ToJsonString();
            }
            // Null also stands for a document that is just the literal null; callers treat it like
            // one that does not parse.
            return root;
        }
        // An escaped half of a surrogate pair fails as an InvalidOperationException when read.
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    private static List<(JsonNode Parent, object Key)> Slots(JsonNode root)
    {
        // Lists each place that holds a value, a parent before its children: {"a":[1,null]} gives
        // "a", 0 and 1. Nulls get a slot but are not entered. The root has none, so a scalar, {}
        // or [] gives an empty list. The recursion goes no deeper than TryParse's depth limit.
        var slots = new List<(JsonNode, object)>();
        void Walk(JsonNode node)
        {
            switch (node)
            {
                case JsonObject obj:
                    foreach (var pair in obj)
                    {
                        slots.Add((obj, pair.Key));
                        if (pair.Value != null) Walk(pair.Value);
                    }
                    break;
                case JsonArray array:
                    for (var i = 0; i < array.Count; i++)
                    {
                        slots.Add((array, i));
                        if (array[i] != null) Walk(array[i]!);
                    }
                    break;
            }
        }
        Walk(root);
        return slots;
    }

    private static void Put(JsonNode parent, object key, JsonNode? value)
    {
        // The casts rely on Slots pairing objects with string keys and arrays with int indexes.
        // The value must not have a parent yet, because a JsonNode can sit in only one place.
        if (parent is JsonObject obj) obj[(string)key] = value;
        else ((JsonArray)parent)[(int)key] = value;
    }

    private static JsonNode? Get(JsonNode parent, object key) => parent is JsonObject obj ? obj[(string)key] : ((JsonArray)parent)[(int)key];

    private JsonNode? OtherValue()
    {
        // Makes a new node per call, as Put needs. The old value is not looked at, so a string may
        // be replaced by another string.
        return random.Next(14) switch
        {
            0 => null,
            1 => JsonValue.Create(true),
            2 => JsonValue.Create("text"),
            3 => JsonValue.Create(""),
            4 => JsonValue.Create(-1),
            5 => JsonValue.Create(int.MaxValue),
            6 => JsonValue.Create(long.MinValue),
            7 => JsonValue.Create(1.5),
            8 => JsonValue.Create(1e300),
            9 => new JsonArray(),
            10 => new JsonArray(JsonValue.Create(1), null, JsonValue.Create("x")),
            11 => new JsonObject(),
            12 => new JsonObject { ["x"] = 1 },
            _ => JsonValue.Create("#zzzzzz"),
        };
    }

    /// <summary>One value of the sample's JSON becomes a value of another type; several when it has many.</summary>
    private (string, byte[]) WrongType(byte[] bytes)
    {
        var root = TryParse(bytes);
        // Falls back to flipping bits, so a sample that no longer parses is still damaged further.
        if (root == null) return FlipBits(bytes);
        var slots = Slots(root);
        // No slot means a scalar or empty root, so the whole document is replaced; the recipe
        // names the old root's kind.
        if (slots.Count == 0) return ("root " + root.GetValueKind(), Encoding.UTF8.GetBytes(OtherValue()?.ToJsonString() ?? "null"));
        // Three times in four a single change, otherwise 1 to 8, whatever the number of slots. A
        // slot can be drawn twice, and the later value stays.
        var changes = random.Next(4) == 0 ? 1 + random.Next(8) : 1;
        var names = new List<string>();
        for (var i = 0; i < changes; i++)
        {
            var (parent, key) = slots[random.Next(slots.Count)];
            // A slot may sit under a value replaced a moment ago; it is then no longer in the tree.
            if (parent.Root != root) continue;
            var value = OtherValue();
            Put(parent, key, value);
            names.Add(key + "=" + (value?.GetValueKind().ToString() ?? "null"));
        }
        return ("wrong type " + string.Join(",", names), Encoding.UTF8.GetBytes(root.ToJsonString()));
    }

    /// <summary>A value nested thousands deep, as text (so no writer limit applies): arrays, objects or both.</summary>
    private (string, byte[]) DeepNesting(byte[] bytes)
    {
        // One draw in four takes 100,000 levels, the others 64 to 2,063.
        var depth = random.Next(4) == 0 ? 100_000 : 64 + random.Next(2000);
        var open = new StringBuilder();
        var close = new StringBuilder(depth);
        var kind = random.Next(3);
        // Kind 0 is all arrays, 1 all objects, and 2 alternates with arrays on even levels: depth
        // 3 gives [{"a":[1]}]. Both loops ask this function, which keeps the brackets matched.
        bool IsArray(int level) => kind == 0 || (kind == 2 && level % 2 == 0);
        for (var i = 0; i < depth; i++) open.Append(IsArray(i) ? "[" : "{\"a\":");
        // Closed innermost first.
        for (var i = depth - 1; i >= 0; i--) close.Append(IsArray(i) ? ']' : '}');
        var deep = open + "1" + close;
        var root = TryParse(bytes);
        // The nested value becomes the whole document when the sample does not parse, and in one
        // of three draws when it does.
        if (root == null || random.Next(3) == 0) return ("nested " + depth + " deep", Encoding.UTF8.GetBytes(deep));
        var slots = Slots(root);
        if (slots.Count == 0) return ("nested " + depth + " deep", Encoding.UTF8.GetBytes(deep));
        var (parent, key) = slots[random.Next(slots.Count)];
        const string marker = "\"\u0001deep\u0001\"";
        Put(parent, key, JsonValue.Create("\u0001deep\u0001"));
        var text = root.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        var at = text.IndexOf(marker, StringComparison.Ordinal);
        var replaced = at < 0 ? text : text[..at] + deep + text[(at + marker.Length)..];
        return ("nested " + depth + " deep at " + key, Encoding.UTF8.GetBytes(replaced));
    }

    /// <summary>JSON that parses but stretches a reader: duplicate keys, huge arrays, odd numbers, trailing text.</summary>
    private (string, byte[]) JsonEdge(byte[] bytes)
    {
        // Four of the five cases edit this text without parsing it, so they also work on broken
        // JSON, and their result need not be valid.
        var text = Encoding.UTF8.GetString(bytes);
        switch (random.Next(5))
        {
            case 0:
            {
                var brace = text.IndexOf('{', StringComparison.Ordinal);
                if (brace < 0) return ("no object", bytes);
                var colon = text.IndexOf(':', brace);
                if (colon < 0) return ("no key", bytes);
                // Takes the name with its quotes: {"a":1} becomes {"a":null,"a":[],"a":1}, so the
                // original value comes last.
                var key = text[(brace + 1)..colon];
                return ("duplicate key " + (key.Length > 40 ? key[..40] + "…" : key), Encoding.UTF8.GetBytes(text[..(brace + 1)] + key + ":null," + key + ":[]," + text[(brace + 1)..]));
            }
            case 1:
            {
                var root = TryParse(bytes);
                if (root == null) return ("huge array", bytes);
                var slots = Slots(root);
                if (slots.Count == 0) return ("huge array", bytes);
                var (parent, key) = slots[random.Next(slots.Count)];
                // Cloned before Put replaces the slot; each array item below is a further clone,
                // since one node cannot be added twice.
                var element = Get(parent, key)?.DeepClone();
                var array = new JsonArray();
                // Up to some four megabytes of copies, however large the element.
                var size = Math.Max(1, element?.ToJsonString().Length ?? 4);
                // An element of 1,000 characters allows 4,194 copies, a short one the full draw of
                // 10,000 to 59,999, and one over 4 MiB still gets 2.
                var n = Math.Min(10_000 + random.Next(50_000), Math.Max(2, (4 << 20) / size));
                for (var i = 0; i < n; i++) array.Add(element?.DeepClone());
                Put(parent, key, array);
                return ("array of " + n + " at " + key, Encoding.UTF8.GetBytes(root.ToJsonString()));
            }
            case 2:
                return ("trailing text", Encoding.UTF8.GetBytes(text + (random.Next(2) == 0 ? "}" : " {\"x\":1}")));
            case 3:
            {
                // Searches forward from a random place, so digits before it are missed. Only the
                // one digit found is replaced: 12 with "1e400" put on the 1 becomes 1e4002. The
                // digit may also lie in a string or name.
                var digit = text.IndexOfAny("0123456789".ToCharArray(), random.Next(text.Length + 1));
                if (digit < 0) return ("no number", bytes);
                var numbers = new[] { "1e400", "-1e400", "99999999999999999999999", "0.0000000000000000001", "-0", "1E+2", "00", "1.", ".5", "+1" };
                var number = numbers[random.Next(numbers.Length)];
                return ("number " + number + " at " + digit, Encoding.UTF8.GetBytes(text[..digit] + number + text[(digit + 1)..]));
            }
            default:
                return ("comment and trailing comma", Encoding.UTF8.GetBytes("/* x */" + text.Replace("}", ",}", StringComparison.Ordinal)));
        }
    }
}
