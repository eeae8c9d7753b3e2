using System.Text.Json.Serialization;
using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>
/// A dictionary that design data stores as an ordered list of key/value pairs, so a designer can see
/// and edit it, with bad pairs marked rather than lost. Storing rewrites the list from the entries
/// (unless the last rebuild found an error, which keeps the list as loaded so it can be mended);
/// rebuilding refills the entries from the list, marking null keys "Null Key" and later repeats of a
/// key "Repeating Key": the first pair with a key wins, and a bad pair is never added.
/// </summary>
[JsonConverter(typeof(SDictionaryJsonConverter))]
public sealed class SDictionary<TKey, TValue> : Dictionary<TKey, TValue>, IJsonOnSerializing, IJsonOnDeserialized
    where TKey : notnull
{
    public const string NullKey = "Null Key";
    public const string RepeatingKey = "Repeating Key";

    /// <summary>The stored form: one pair per entry, in order.</summary>
    internal List<Pair> _list = new();

    /// <summary>Whether the last rebuild met a bad pair.</summary>
    internal bool _error;

    /// <summary>The stored pairs, as loaded or as last stored.</summary>
    public IReadOnlyList<Pair> Pairs => _list;

    public bool HasError => _error;

    /// <summary>One stored entry, with the reason it was refused (empty when it was not).</summary>
    public sealed class Pair
    {
        [JsonInclude] public TKey key = default!;
        [JsonInclude] public TValue value = default!;
        [JsonInclude] public string errorCode = "";

        public Pair() { }

        public Pair(TKey key, TValue value)
        {
            this.key = key;
            this.value = value;
        }
    }

    /// <summary>Rewrites the stored list from the entries, in enumeration order; nothing while an error stands.</summary>
    public void Store()
    {
        if (_error) return;
        _list.Clear();
        foreach (var (key, value) in this) _list.Add(new Pair(key, value));
    }

    /// <summary>Refills the entries from the stored list, marking the pairs that cannot be added.</summary>
    public void Rebuild()
    {
        _error = false;
        Clear();
        foreach (var pair in _list)
        {
            try
            {
                pair.errorCode = "";
                if (pair.key is null)
                {
                    pair.errorCode = NullKey;
                    _error = true;
                }
                else if (ContainsKey(pair.key))
                {
                    pair.errorCode = RepeatingKey;
                    _error = true;
                }
                else
                {
                    Add(pair.key, pair.value);
                }
            }
            catch (Exception e)
            {
                // A missing pair or a key that cannot be hashed: the rest of the list is not trusted either.
                _error = true;
                Log.Error($"Rebuilding a dictionary from its pairs failed: {e}");
                return;
            }
        }
    }

    void IJsonOnSerializing.OnSerializing() => Store();

    void IJsonOnDeserialized.OnDeserialized() => Rebuild();
}
