/*
 * Covers the extension methods for appending to arrays, shuffling lists and invoking delegates
 * that may be null. The shuffles run on fixed seeds, so a result repeats from run to run; one test
 * passes no random source and depends on the Runtime created just before it.
 */
using Brannik.Extensions;
using Engine.Core;
using Torvel;

namespace Game.Tests.Common;

public sealed class CollectionExtentionsTests
{
    /// <summary>
    /// The cast gives the null a static type, which the compiler needs to find the extension
    /// method. Such a call passes null as an argument instead of throwing at the call.
    /// </summary>
    [Fact]
    public void Add_to_null_gives_a_one_element_array() => Assert.Equal(["x"], ((string[]?)null).Add("x"));

    [Fact]
    public void Add_to_an_empty_array_gives_a_one_element_array() => Assert.Equal([7], Array.Empty<int>().Add(7));

    [Fact]
    public void Add_appends_to_a_copy_and_leaves_the_argument_unchanged()
    {
        int[] original = [1, 2];

        int[] result = original.Add(3);

        Assert.Equal([1, 2, 3], result);
        Assert.Equal([1, 2], original);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void Shuffle_keeps_every_element(int count)
    {
        var list = Enumerable.Range(0, count).ToList();

        list.Shuffle(new Random(1234));

        // Sorting must bring back exactly 0 to count - 1, so a lost or doubled element fails.
        // Counts 0 and 1 cover lists with nothing to swap.
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void Shuffle_changes_the_order_of_a_longer_list()
    {
        var list = Enumerable.Range(0, 20).ToList();

        list.Shuffle(new Random(42));

        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void Shuffle_reaches_every_order_of_three_elements()
    {
        // One generator serves all rounds. A new Random(7) in each round would repeat a single
        // order 200 times and leave one entry in the set.
        var random = new Random(7);
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle(random);
            seen.Add(new string([.. list]));
        }

        // Three elements have 3 x 2 x 1 = 6 orders, so a shuffle that cannot produce one of them
        // stays below 6 however many rounds run.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Shuffle_without_a_source_draws_from_the_running_game_so_one_seed_shuffles_alike()
    {
        static List<int> ShuffledInAGameFrom(int seed)
        {
            // The instance is discarded because creating it is enough: the Shuffle call without a
            // source then draws from this game's seeded random numbers.
            _ = new Runtime(seed);
            var list = Enumerable.Range(0, 20).ToList();
            list.Shuffle();
            return list;
        }

        Assert.Equal(ShuffledInAGameFrom(3), ShuffledInAGameFrom(3));
        Assert.NotEqual(ShuffledInAGameFrom(3), ShuffledInAGameFrom(4));
    }

    [Fact]
    public void SafeInvoke_without_subscribers_does_nothing()
    {
        Action? none = null;
        Action<int>? noneWithOne = null;
        Action<int, float>? noneWithTwo = null;

        // Record.Exception returns null when nothing was thrown, so one assertion covers all three
        // overloads on null delegates.
        var error = Record.Exception(() =>
        {
            none.SafeInvoke();
            noneWithOne.SafeInvoke(3);
            noneWithTwo.SafeInvoke(3, 0.5f);
        });

        Assert.Null(error);
    }

    [Fact]
    public void SafeInvoke_passes_its_arguments_to_every_subscriber()
    {
        var calls = new List<string>();
        Action zero = () => calls.Add("zero");
        Action<int> one = gear => calls.Add($"one {gear}");
        // Delegates run in the order they were added, which is why "one 4" must come before "one
        // again 4" in the expected list.
        one += gear => calls.Add($"one again {gear}");
        Action<int, float> two = (gear, value) => calls.Add($"two {gear} {value}");

        zero.SafeInvoke();
        one.SafeInvoke(4);
        two.SafeInvoke(2, 0.5f);

        Assert.Equal(["zero", "one 4", "one again 4", "two 2 0.5"], calls);
    }
}
