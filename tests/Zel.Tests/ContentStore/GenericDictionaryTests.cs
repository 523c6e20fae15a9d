/*
 * Compares two dictionaries that can be saved as JSON and treat repeated keys in opposite ways.
 * GenericDictionary keeps its pairs in an ordered list, lets the first of two equal keys win and
 * records the collision in a flag. SerializableDictionaryBase lets the last one win and holds its
 * saved list only around reading and writing. The tests either build a map in code or read one
 * through JsonRecord, then check lookups, order and the JSON written back.
 */
using ZEL.ContentStore;
using ZEL.Saves;

namespace Zel.Tests.ContentStore;

public sealed class GenericDictionaryTests
{
    private sealed class Holder
    {
        public GenericDictionary<string, int> map = new();
        public SerializableDictionaryBase<string, int> other = new();
    }

    [Fact]
    public void A_key_saved_twice_keeps_its_first_value_and_flags_the_collision()
    {
        // Three saved pairs become two entries, because the second "a" is dropped. The flag turns
        // true although the text says false, so it reflects what was found while reading.
        var holder = JsonRecord.FromJson<Holder>("""{"map":{"list":[{"Key":"a","Value":1},{"Key":"b","Value":2},{"Key":"a","Value":3}],"keyCollision":false}}""");

        Assert.Equal(1, holder.map["a"]);
        Assert.Equal(2, holder.map.Count);
        Assert.True(holder.map.keyCollision);
        Assert.Equal(["a", "b"], holder.map.Keys);
    }

    [Fact]
    public void Removing_a_key_shifts_the_positions_after_it_and_setting_a_key_keeps_its_place()
    {
        // The list goes a,b,c, then b,c after the removal, b,c,d once d is appended, and b,d at
        // the end. Removing c finds the right pair only if the positions were shifted when a was
        // removed.
        var map = new GenericDictionary<string, int> { { "a", 1 }, { "b", 2 }, { "c", 3 } };

        Assert.True(map.Remove("a"));
        map["b"] = 20;
        map["d"] = 4;
        map.Remove("c");

        Assert.Equal(["b", "d"], map.list.Select(p => p.Key));
        Assert.Equal([20, 4], map.Values);
        Assert.False(map.Remove("a"));
        Assert.Equal("""{"list":[{"Key":"b","Value":20},{"Key":"d","Value":4}],"keyCollision":false}""", JsonRecord.ToJson(map));
    }

    [Fact]
    public void Pairs_are_removed_or_found_only_with_their_value()
    {
        var map = new GenericDictionary<string, int> { { "a", 1 } };

        Assert.DoesNotContain(new KeyValuePair<string, int>("a", 2), map);
        Assert.False(map.Remove(new KeyValuePair<string, int>("a", 2)));
        Assert.True(map.Remove(new KeyValuePair<string, int>("a", 1)));
        Assert.Equal(5, map.GetValueOrDefault("a", () => 5));
        Assert.False(map.ContainsKey("a"));
        // The first Add succeeds because "x" is new, and the second throws. Add refuses an
        // existing key, whereas the indexer replaces its value.
        Assert.Throws<ArgumentException>(() => { map.Add("x", 1); map.Add("x", 2); });
    }

    /// <summary>
    /// In the second case two pairs starting at index 2 would need a length of 4, but the array has
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, "The starting array index cannot be negative.")]
    [InlineData(2, 3, "The destination array has fewer elements than the collection.")]
    public void Copying_into_an_array_checks_its_bounds(int index, int length, string message)
    {
        var map = new GenericDictionary<string, int> { { "a", 1 }, { "b", 2 } };

        var error = Assert.ThrowsAny<ArgumentException>(() => map.CopyTo(new KeyValuePair<string, int>[length], index));
        // Only the start is compared, since ArgumentException can append the parameter name to its
        // message.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("The array cannot be null.", Assert.ThrowsAny<ArgumentException>(() => map.CopyTo(null!, 0)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_counters_start_from_zero()
    {
        var map = new GenericDictionary<string, int>();
        // A missing key counts as zero, so the calls give 0 + 2 = 2 and then 2 + 3 = 5.
        map.Increment("hits", 2);
        map.Increment("hits", 3);

        Assert.Equal(5, map["hits"]);
        Assert.Equal(9, map.GetValueOrDefault("misses", 9));
    }

    [Fact]
    public void A_serializable_map_lets_a_later_pair_win_and_drops_its_saved_list_after_reading()
    {
        var holder = JsonRecord.FromJson<Holder>("""{"other":{"objects":[{"key":"a","value":1},{"key":"a","value":3}]}}""");

        Assert.Equal(3, holder.other["a"]);
        // The list is null after reading, yet the JSON below contains it again, so it is rebuilt
        // from the live entries on writing, with one pair left for "a".
        Assert.Null(holder.other.objects);
        Assert.Equal(0, holder.other.GetValue("missing"));
        Assert.Contains("\"other\":{\"objects\":[{\"key\":\"a\",\"value\":3}]}", JsonRecord.ToJson(holder), StringComparison.Ordinal);
    }
}
