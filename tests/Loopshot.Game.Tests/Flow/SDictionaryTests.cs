/*
 * Pins how SDictionary keeps a serialized list of pairs and a usable dictionary in step. Rebuild
 * fills the dictionary from the list and marks the pairs it cannot take, while Store writes the
 * dictionary back to the list unless an error stands. Tests fill _list directly to imitate loaded
 * data, and the last one checks that JSON reading and writing call these two steps by themselves.
 */
using System.Text.Json;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Flow;

public class SDictionaryTests
{
    /// <summary>
    /// Goes around Add on purpose: the raw list can hold repeated and null keys, which the
    /// dictionary itself would reject.
    /// </summary>
    private static SDictionary<string, int> FromPairs(params (string? Key, int Value)[] pairs)
    {
        var dictionary = new SDictionary<string, int>();
        dictionary._list.AddRange(pairs.Select(p => new SDictionary<string, int>.Pair(p.Key!, p.Value)));
        dictionary.Rebuild();
        return dictionary;
    }

    private static string[] Codes<TKey, TValue>(SDictionary<TKey, TValue> d) where TKey : notnull => d.Pairs.Select(p => p.errorCode).ToArray();

    [Fact]
    public void A_repeated_key_is_marked_and_keeps_the_list_until_the_designer_mends_it()
    {
        var dictionary = FromPairs(("A", 1), ("B", 2), ("A", 3));

        Assert.True(dictionary.HasError);
        Assert.Equal(new[] { "", "", SDictionary<string, int>.RepeatingKey }, Codes(dictionary));
        // The first pair with a key wins, so A stays 1 and the later 3 is only kept in the list.
        Assert.Equal(new Dictionary<string, int> { ["A"] = 1, ["B"] = 2 }, dictionary);

        dictionary["C"] = 9;
        dictionary.Store(); // an error stands: the list stays as loaded, marks included
        Assert.Equal(new[] { "A", "B", "A" }, dictionary.Pairs.Select(p => p.key));
        Assert.Equal(SDictionary<string, int>.RepeatingKey, dictionary.Pairs[2].errorCode);

        dictionary._list.RemoveAt(2);
        // Mending the list is not enough: HasError is worked out again only when the list is
        // rebuilt.
        dictionary.Rebuild();
        Assert.False(dictionary.HasError);
        dictionary["C"] = 9;
        dictionary.Store();
        Assert.Equal(new[] { ("A", 1), ("B", 2), ("C", 9) }, dictionary.Pairs.Select(p => (p.key, p.value)));
        Assert.All(dictionary.Pairs, p => Assert.Equal("", p.errorCode));
    }

    [Fact]
    public void A_null_key_is_marked_and_skipped()
    {
        var dictionary = FromPairs(("A", 1), (null, 2), ("B", 3));

        Assert.True(dictionary.HasError);
        Assert.Equal(new[] { "", SDictionary<string, int>.NullKey, "" }, Codes(dictionary));
        Assert.Equal(new[] { "A", "B" }, dictionary.Keys);
    }

    /// <summary>
    /// A key whose hash code throws for one name, which makes an insertion fail for a reason other
    /// than a null or repeated key.
    /// </summary>
    private sealed record Touchy(string Name)
    {
        public override int GetHashCode() => Name == "boom" ? throw new InvalidOperationException("cannot hash") : Name.GetHashCode();
    }

    [Fact]
    public void An_unexpected_failure_is_logged_and_stops_the_rebuild_there()
    {
        // Must exist before the rebuild, since its log is where the failure is looked for.
        using var host = new HeadlessHost();
        var dictionary = new SDictionary<Touchy, int>();
        dictionary._list.Add(new(new Touchy("ok"), 1));
        dictionary._list.Add(new(new Touchy("boom"), 2));
        // A pair that Rebuild visits ends with an empty code or a mark of its own, so the leftover
        // text reveals whether the loop got this far.
        dictionary._list.Add(new(new Touchy("after"), 3) { errorCode = "stale" });

        dictionary.Rebuild();

        Assert.True(dictionary.HasError);
        Assert.Equal(new[] { "ok" }, dictionary.Keys.Select(k => k.Name));
        Assert.Equal("stale", dictionary.Pairs[2].errorCode); // not even looked at
        Assert.Contains(host.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("cannot hash"));
    }

    [Fact]
    public void Json_reading_rebuilds_and_writing_stores_first()
    {
        // The text claims no error although x is repeated, so the mark expected below can only
        // come from the rebuild after reading.
        const string json = """{"_list":[{"key":"x","value":1},{"key":"y","value":2},{"key":"x","value":3}],"_error":false}""";

        var read = JsonSerializer.Deserialize<SDictionary<string, int>>(json)!;
        Assert.Equal(new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 }, read);
        Assert.Equal(new[] { "", "", "Repeating Key" }, Codes(read));

        // The short form without errorCode and _error is accepted; both appear when it is written
        // again.
        var fine = JsonSerializer.Deserialize<SDictionary<string, int>>("""{"_list":[{"key":"x","value":1}]}""")!;
        // Add reaches the dictionary but not the list, so finding z in the output shows that
        // writing stored it first.
        fine.Add("z", 5);
        string written = JsonSerializer.Serialize(fine);
        Assert.Equal("""{"_list":[{"key":"x","value":1,"errorCode":""},{"key":"z","value":5,"errorCode":""}],"_error":false}""", written);
    }
}
