/*
 * Checks the array, list and dictionary extensions, including which of them change their receiver
 * and which return a new collection. The random ones draw from the bound runtime's generator, so
 * tests that need a known order put a seeded EngineRandom there first. Merge tests cover both the
 * keeping and the overwriting variant, with the level argument deciding how deep nested
 * dictionaries are combined. Warnings are read from the bound game's captured log.
 */
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Randomness;
using Dollbridge.Game.Support;

namespace Dollbridge.Game.Tests.Support;

public sealed class CollectionExtensionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test, so each test gets its own binding,
    /// released in Dispose.
    /// </summary>
    private readonly SupportBinding _bound = new();

    public void Dispose() => _bound.Dispose();

    [Fact]
    public void Add_returns_a_longer_copy_and_leaves_the_array_alone()
    {
        Assert.Equal([7], Array.Empty<int>().Add(7));
        int[] array = [1, 2];
        Assert.Equal([1, 2, 3], array.Add(3));
        Assert.Equal([1, 2], array);
    }

    [Fact]
    public void Contains_uses_the_default_equality()
    {
        string?[] words = ["a", null, "b"];
        Assert.True(words.Contains("b"));
        Assert.True(words.Contains(null));
        Assert.False(words.Contains("c"));
        Assert.False(Array.Empty<int>().Contains(0));
    }

    /// <summary>
    /// Comparing sorted results catches lost or doubled elements but does not require the order to
    /// change, since a shuffle may return the starting order.
    /// </summary>
    [Fact]
    public void In_place_shuffles_keep_every_element()
    {
        var array = Enumerable.Range(0, 50).ToArray();
        array.Shuffle();
        Assert.Equal(Enumerable.Range(0, 50), array.Order());

        // The declared type matters: IList<int> selects the in-place overload, while a variable
        // typed as List selects the one that empties its source and returns a new list.
        IList<int> list = [.. Enumerable.Range(0, 50)];
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 50), list.Order());

        int[] one = [4];
        one.Shuffle();
        ((IList<int>)one).Shuffle();
        Assert.Equal([4], one);
    }

    [Fact]
    public void Shuffling_a_concrete_list_moves_its_elements_to_a_new_list_in_the_engine_generators_order()
    {
        _bound.Game.Runtime.Random = new EngineRandom(42);
        List<string> source = ["a", "b", "a", "c", "d"];
        var shuffled = source.Shuffle();

        // The source ends up empty, so a caller that ignores the return value loses its elements.
        Assert.Empty(source);
        Assert.Equal(["a", "a", "b", "c", "d"], shuffled.Order());

        // Replayable: the same seed gives the same order.
        _bound.Game.Runtime.Random = new EngineRandom(42);
        Assert.Equal(shuffled, new List<string> { "a", "b", "a", "c", "d" }.Shuffle());
    }

    [Fact]
    public void Random_picks_use_the_engine_generator()
    {
        List<int> items = [10, 20, 30, 40];
        _bound.Game.Runtime.Random = new EngineRandom(7);
        // A second generator with the same seed predicts the picks. Both must draw in step: one
        // Range(0, 4) for RandomItem, then one for RemoveRandom, so an extra draw in either method
        // would break the match.
        var expected = new EngineRandom(7);

        Assert.Equal(items[expected.Range(0, 4)], items.RandomItem());
        // The upper bound is still 4 because RandomItem leaves the list whole.
        var index = expected.Range(0, 4);
        var removed = items[index];
        Assert.Equal(removed, items.RemoveRandom());
        Assert.Equal(3, items.Count);
        Assert.DoesNotContain(removed, items);
    }

    [Fact]
    public void Random_picks_from_an_empty_list_are_index_errors()
    {
        var empty = new List<int>();
        // Assert.Throws demands the exact type, so the ArgumentOutOfRangeException of List's own
        // indexer would not pass.
        Assert.Equal("Cannot select a random item from an empty list", Assert.Throws<IndexOutOfRangeException>(() => empty.RandomItem()).Message);
        Assert.Equal("Cannot remove a random item from an empty list", Assert.Throws<IndexOutOfRangeException>(() => empty.RemoveRandom()).Message);
    }

    /// <summary>
    /// Only "a" is in both dictionaries: Merge keeps 1 and MergeOverwrite takes 2. The missing "b"
    /// is added either way.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Merging_adds_missing_keys_and_keeps_or_replaces_the_others(bool overwrite, int expectedA)
    {
        var self = new Dictionary<string, int> { ["a"] = 1 };
        var with = new Dictionary<string, int> { ["a"] = 2, ["b"] = 3 };
        if (overwrite) self.MergeOverwrite(with);
        else self.Merge(with);
        Assert.Equal(new Dictionary<string, int> { ["a"] = expectedA, ["b"] = 3 }, self);
    }

    /// <summary>
    /// At level 0 the inner dictionary counts as a plain value, so it is kept whole (p=1) or
    /// replaced whole (q=2). At level 1 the two are joined, and with no shared inner key both
    /// variants give p=1,q=2.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "p=1")]
    [InlineData(true, 0, "q=2")]
    [InlineData(false, 1, "p=1,q=2")]
    [InlineData(true, 1, "p=1,q=2")]
    public void Nested_dictionaries_merge_key_by_key_only_within_the_level(bool overwrite, int level, string expectedX)
    {
        var innerSelf = new Dictionary<string, int> { ["p"] = 1 };
        var self = new Dictionary<string, object> { ["x"] = innerSelf };
        var with = new Dictionary<string, object> { ["x"] = new Dictionary<string, int> { ["q"] = 2 } };
        if (overwrite) self.MergeOverwrite(with, level);
        else self.Merge(with, level);

        var x = (Dictionary<string, int>)self["x"];
        Assert.Equal(expectedX, string.Join(",", x.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}")));
        // A nested merge changes the target's existing inner dictionary in place, so other holders
        // of that object see the new keys.
        if (level > 0) Assert.Same(innerSelf, x);
    }

    [Fact]
    public void Nested_merges_count_down_the_level_and_need_matching_dictionary_kinds()
    {
        var self = new Dictionary<string, object>
        {
            ["deep"] = new Dictionary<string, object> { ["inner"] = new Dictionary<string, int> { ["p"] = 1 } },
            ["kinds"] = new Dictionary<string, int> { ["p"] = 1 },
        };
        // "deep" matches the target's types at both depths, while "kinds" holds string values
        // against the target's int values.
        var with = new Dictionary<string, object>
        {
            ["deep"] = new Dictionary<string, object> { ["inner"] = new Dictionary<string, int> { ["q"] = 2 } },
            ["kinds"] = new Dictionary<string, string> { ["q"] = "2" },
        };
        self.MergeOverwrite(with, 1);

        // Level 1 merges "deep" key by key, but its own nested dictionary is at level 0: replaced whole.
        var inner = (Dictionary<string, int>)((Dictionary<string, object>)self["deep"])["inner"];
        Assert.Equal(["q"], inner.Keys);
        // Different value types are not merged key by key: replaced whole.
        Assert.IsType<Dictionary<string, string>>(self["kinds"]);
    }

    [Fact]
    public void A_missing_dictionary_to_merge_is_warned_about_and_a_missing_target_is_an_error()
    {
        var self = new Dictionary<string, int> { ["a"] = 1 };
        self.Merge(null);
        // Merging a dictionary into itself changes nothing and logs nothing, so the single warning
        // below comes from the null merge.
        self.MergeOverwrite(self);

        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, self);
        var warning = Assert.Single(_bound.Game.Captured.Entries);
        // Dictionary does not override ToString, so the message ends with the type name rather
        // than the contents.
        Assert.Equal(new LogEntry(LogLevel.Warning, "Trying to merge a null dictionary into " + self), warning);
        // The cast lets the extension method be called on null; it is a static call, so the
        // exception comes from its own argument check.
        Assert.Throws<ArgumentNullException>(() => ((IDictionary<string, int>)null!).Merge(self));
    }
}
