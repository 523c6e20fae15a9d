/*
 * Checks the JSON form that JsonRecord writes and how it reads text back into records. Small
 * private record types give it fields, nesting, lists, enumerations, colours and vectors to work
 * on. Writing is compared with exact text, so field order and number form are part of what is
 * fixed here. Reading has two modes: without a repairs list a value of the wrong kind throws a
 * JsonException, and with one it is replaced, noted in the list, and reading goes on.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Rendering;
using ZEL.Saves;

namespace Zel.Tests.Saves;

public sealed class JsonRecordTests
{
    private class BaseRecord
    {
        public string first = "a";
        [JsonIgnore] public int ignored = 7;
        /// <summary>
        /// A property, so it is left out of the written text like the ignored field above; only
        /// public fields are saved.
        /// </summary>
        public long Stamp { get; set; } = 99;
        public Inner inner = new();
    }

    private sealed class DerivedRecord : BaseRecord
    {
        public List<int> numbers = [1, 2];
        public Kind kind = Kind.Second;
        public float ratio = 0.25f;
        public string? missing = null;
    }

    private sealed class Inner
    {
        public bool flag = true;
        public List<Inner> children = new();
    }

    /// <summary>
    /// No member has the value 0, so a null list element, which reads as 0, becomes a Kind without
    /// a name.
    /// </summary>
    private enum Kind { First = 1, Second = 2 }

    private sealed class Callbacks : IRecordCallbacks
    {
        public int live = 5;
        public int stored;
        public void OnBeforeWrite() => stored = live;
        /// <summary>
        /// The factor of ten makes it visible that live was rebuilt from stored and not read from
        /// the text.
        /// </summary>
        public void OnAfterRead() => live = stored * 10;
    }

    [Fact]
    public void A_record_is_one_compact_line_of_its_fields_base_class_first_in_declaration_order()
    {
        var json = JsonRecord.ToJson(new DerivedRecord());

        // Neither "ignored" nor "Stamp" appears, the enumeration is written as its number, and a
        // null field is still written as null.
        Assert.Equal("""{"first":"a","inner":{"flag":true,"children":[]},"numbers":[1,2],"kind":2,"ratio":0.25,"missing":null}""", json);
    }

    [Fact]
    public void Reading_keeps_fields_whose_keys_are_missing_and_skips_keys_it_does_not_know()
    {
        var record = new DerivedRecord { first = "kept", numbers = [9] };
        var existingInner = record.inner;

        // The list is replaced, not appended to, so the 9 is gone. The nested object is filled in
        // place: it stays the same instance, and its flag stays true because the text has no key
        // for it. An enumeration is accepted by name as well as by number.
        JsonRecord.FromJsonOverwrite("""{"numbers":[3,4,5],"unknown":{"deep":[1,{"x":2}]},"inner":{"children":[{"flag":false}]},"kind":"First"}""", record);

        Assert.Equal("kept", record.first);
        Assert.Equal([3, 4, 5], record.numbers);
        Assert.Equal(Kind.First, record.kind);
        Assert.Same(existingInner, record.inner);
        Assert.True(record.inner.flag);
        Assert.False(Assert.Single(record.inner.children).flag);
    }

    [Fact]
    public void Escaped_and_long_keys_are_matched_by_their_text()
    {
        var longKey = new string('k', 200);
        var json = "{\"fir\\u0073t\":\"escaped\",\"" + longKey + "\":[1],\"" + longKey + "\\u0041\":2,\"\\u006bind\":1,\"numbers\":[2147483647,-2147483648]}";
        var record = new DerivedRecord();

        JsonRecord.FromJsonOverwrite(json, record);

        Assert.Equal("escaped", record.first);
        Assert.Equal(Kind.First, record.kind);
        Assert.Equal([int.MaxValue, int.MinValue], record.numbers);
    }

    [Fact]
    public void A_whole_number_beyond_its_field_type_is_a_value_that_does_not_fit()
    {
        // 2147483648 is one more than an int can hold. No repairs list is given, so it throws.
        Assert.ThrowsAny<JsonException>(() => JsonRecord.FromJson<DerivedRecord>("""{"numbers":[2147483648]}"""));

        var repairs = new List<string>();
        var record = new DerivedRecord();
        // One below the smallest int. With a repairs list the element becomes 0 and keeps its
        // place, so the 3 stays at index 2.
        JsonRecord.FromJsonOverwrite("""{"numbers":[1,-2147483649,3]}""", record, repairs);
        Assert.Equal([1, 0, 3], record.numbers);
        Assert.Equal("The value of \"numbers\" should be a number that fits Int32. Element 1 starts empty.", Assert.Single(repairs));
    }

    [Fact]
    public void A_repair_deep_in_nested_lists_keeps_every_other_element_in_its_place()
    {
        // Four values are wrong: the flag 1, the 7 where an object belongs, the flag "no" and the
        // children "none". Each is replaced where it stands, and reading continues behind it down
        // to "numbers".
        const string json = """{"inner":{"children":[{"flag":false},{"children":[{"flag":false},{"flag":1},7,{"children":[{"flag":"no"}]}]},{"children":"none"}]},"numbers":[4,5]}""";
        Assert.ThrowsAny<JsonException>(() => JsonRecord.FromJson<DerivedRecord>(json));

        var repairs = new List<string>();
        var record = new DerivedRecord();
        JsonRecord.FromJsonOverwrite(json, record, repairs);

        var children = record.inner.children;
        Assert.Equal(3, children.Count);
        Assert.False(children[0].flag);
        // The first false is read. The other three are the default true: a bad flag, a new object
        // in place of the 7, and an object that has no flag key.
        Assert.Equal([false, true, true, true], children[1].children.Select(c => c.flag));
        Assert.True(Assert.Single(children[1].children[3].children).flag);
        Assert.Empty(children[2].children);
        Assert.Equal([4, 5], record.numbers);
        Assert.Equal(4, repairs.Count);
        Assert.Contains("The value of \"children\" should be an object. Element 2 starts empty.", repairs);
    }

    /// <summary>
    /// The refused forms include text for a list, a number for text, an unknown enumeration name, a
    /// fraction in a list of ints, an object that is never closed, and an array at the top.
    /// </summary>
    [Theory]
    [InlineData("""{"numbers":"many"}""")]
    [InlineData("""{"first":12}""")]
    [InlineData("""{"kind":"Third"}""")]
    [InlineData("""{"numbers":[1,2.5]}""")]
    [InlineData("""{"first":"a" """)]
    [InlineData("""[1,2]""")]
    [InlineData("")]
    public void Text_that_is_not_the_record_form_is_refused(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonRecord.FromJsonOverwrite(json, new DerivedRecord()));
    }

    [Fact]
    public void Records_refresh_their_saved_fields_before_writing_and_rebuild_after_reading()
    {
        var record = new Callbacks { live = 3 };
        // Stored starts at 0 and reads 3 in the text, so the callback ran before the fields were
        // written.
        Assert.Equal("""{"live":3,"stored":3}""", JsonRecord.ToJson(record));

        // The text has no "live", which would leave the default 5. The callback makes it 4 * 10 =
        // 40 after the fields are read.
        var read = JsonRecord.FromJson<Callbacks>("""{"stored":4}""");
        Assert.Equal(40, read.live);
    }

    [Fact]
    public void Enumerations_can_be_written_by_name_for_authored_data()
    {
        Assert.Contains("\"kind\":\"Second\"", JsonRecord.ToJson(new DerivedRecord(), enumsAsNames: true), StringComparison.Ordinal);
    }

    private sealed class Lists
    {
        public List<Inner> records = new();
        public List<string> texts = new();
        public List<int> numbers = new();
    }

    [Fact]
    public void Null_list_elements_become_empty_values_and_a_null_field_keeps_its_value()
    {
        // A null element still takes up its place, so later elements keep their index. It becomes
        // a new Inner with its default flag, an empty text or 0.
        var read = JsonRecord.FromJson<Lists>("""{"records":[null,{"flag":false}],"texts":[null,"a"],"numbers":[null,2]}""");

        Assert.Equal([true, false], read.records.Select(r => r.flag));
        Assert.Equal(["", "a"], read.texts);
        Assert.Equal([0, 2], read.numbers);

        var record = new DerivedRecord();
        // Unlike an element, a field that is null in the text is left as it was, so the defaults
        // of both fields survive.
        JsonRecord.FromJsonOverwrite("""{"first":null,"inner":null}""", record);
        Assert.Equal("a", record.first);
        Assert.NotNull(record.inner);
    }

    private sealed class Shapes
    {
        public int[] counts = [];
        public Inner[] nodes = [];
        public List<Kind> kinds = new();
        public List<float> reals = new();
        public List<bool> flags = new();
        public List<Vector2> points = new();
        public List<Color32> colours = new();
        public List<List<int>> rows = new();
    }

    [Fact]
    public void Arrays_and_lists_of_every_shape_read_back_with_nulls_as_the_shapes_empty_value()
    {
        const string json = """{"counts":[3,null,5],"nodes":[{"flag":false},null],"kinds":[2,null,"First"],"reals":[0.5,null],"flags":[true,null],"points":[null,{"x":1,"y":2}],"colours":[null,"#01020304"],"rows":[[1],null,[]]}""";

        var read = JsonRecord.FromJson<Shapes>(json);

        Assert.Equal([3, 0, 5], read.counts);
        Assert.Equal([false, true], read.nodes.Select(n => n.flag));
        Assert.Equal([Kind.Second, (Kind)0, Kind.First], read.kinds);
        Assert.Equal([0.5f, 0f], read.reals);
        Assert.Equal([true, false], read.flags);
        Assert.Equal([Vector2.Zero, new Vector2(1, 2)], read.points);
        Assert.Equal([default, new Color32(1, 2, 3, 4)], read.colours);
        Assert.Equal(3, read.rows.Count);
        // An inner list is the exception among the shapes: a null row stays null and is written as
        // null again.
        Assert.Null(read.rows[1]);
        // The other nulls do not come back as null; they are written as the values they were read
        // into, such as 0, false or #00000000.
        Assert.Equal("""{"counts":[3,0,5],"nodes":[{"flag":false,"children":[]},{"flag":true,"children":[]}],"kinds":[2,0,1],"reals":[0.5,0],"flags":[true,false],"points":[{"x":0,"y":0},{"x":1,"y":2}],"colours":["#00000000","#01020304"],"rows":[[1],null,[]]}""", JsonRecord.ToJson(read));
    }

    private sealed class Look
    {
        public float spacing = 1.5f;
        public Color32 face = Color32.White;
        public Vector2 offset = new(1, 2);
        public List<Color32> palette = new();
    }

    [Fact]
    public void Floats_colours_and_vectors_are_written_in_their_short_forms_and_read_back()
    {
        // The colour is written as two hex digits per channel with alpha last: 30, 35, 64 and 128
        // become 1E, 23, 40 and 80.
        var look = new Look { spacing = 0.25f, face = new Color32(30, 35, 64, 128), offset = new Vector2(0, -4), palette = [Color32.Black] };

        var json = JsonRecord.ToJson(look);
        var read = JsonRecord.FromJson<Look>(json);

        Assert.Equal("""{"spacing":0.25,"face":"#1E234080","offset":{"x":0,"y":-4},"palette":["#000000FF"]}""", json);
        Assert.Equal((0.25f, look.face, look.offset, Color32.Black), (read.spacing, read.face, read.offset, Assert.Single(read.palette)));
        // Six digits are accepted as well and give the same colour as one made without an alpha.
        Assert.Equal(new Color32(0xFF, 0x5A, 0x5F), JsonRecord.FromJson<Look>("""{"face":"#FF5A5F"}""").face);
    }

    /// <summary>
    /// Refused are a colour name, five hex digits, a plain number, a vector written as an array,
    /// and a coordinate that is text.
    /// </summary>
    [Theory]
    [InlineData("""{"face":"red"}""")]
    [InlineData("""{"face":"#12345"}""")]
    [InlineData("""{"face":255}""")]
    [InlineData("""{"offset":[1,2]}""")]
    [InlineData("""{"offset":{"x":"left"}}""")]
    public void A_colour_or_vector_in_another_form_is_refused(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonRecord.FromJson<Look>(json));
    }
}
