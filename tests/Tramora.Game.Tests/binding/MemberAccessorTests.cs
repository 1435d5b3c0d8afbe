/*
 * Exercises MemberAccessor, which follows a path of member names from a root object and reads,
 * writes and converts the value at its end. The tests build accessors over small shop and
 * inventory objects, call Get or Set, then check the object and often the log as well. The
 * constructor has to run before an accessor is used, because it installs an EngineHost whose log
 * feeds the capturing sink. xUnit creates a new instance for every test case, so the sink starts
 * empty each time.
 */
using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Game.Tests.Binding;

public sealed class MemberAccessorTests
{
    private readonly CapturingLogSink _log = new();

    public MemberAccessorTests()
    {
        var log = new Log();
        log.AddSink(_log);
        // The toolkit writes to the log of the game it runs in.
        _ = new EngineHost(new EngineHostOptions { Log = log });
    }

    /// <summary>
    /// Levels are dropped here, so wording and order are compared through this property and levels
    /// separately. It is evaluated afresh on each use.
    /// </summary>
    private IEnumerable<string> Messages => _log.Lines.Select(l => l.Message);

    [Fact]
    public void A_path_finds_members_whatever_their_letter_case_and_reads_and_writes_at_its_end()
    {
        var shop = new QuietShop { Inventory = new Inventory { Count = 4 } };
        // The root accessor stands on the first name and Next on the second, so Next.MemberType
        // below is the type of Count.
        var accessor = new MemberAccessor(shop, new[] { "inventory", "count" });

        Assert.Equal(4, accessor.Get());
        accessor.Set(9);

        Assert.Equal(9, shop.Inventory.Count);
        Assert.Equal(typeof(int), accessor.Next!.MemberType);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_empty_member_on_the_way_leaves_the_rest_without_an_instance_and_says_nothing()
    {
        var shop = new QuietShop { Inventory = new Inventory() };
        var accessor = new MemberAccessor(shop, new[] { "Inventory", "Count" });
        // The accessor was built while an inventory existed, so Next starts on a live object and
        // has to let go of it, and of the property it found there, once the way is empty.
        shop.Inventory = null;

        Assert.Null(accessor.Get());
        accessor.Set(3);

        Assert.Null(accessor.Next!.Instance);
        Assert.Null(accessor.Next.Property);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_reported_change_of_the_member_on_the_way_re_targets_at_once_and_others_are_ignored()
    {
        var first = new Inventory();
        // Here Count is a field, whereas on Inventory it is a property. Re-targeting therefore has
        // to look the name up again on the new object's type instead of keeping the old lookup.
        var second = new FieldInventory { Count = 2 };
        var shop = new Shop { Inventory = first };
        var accessor = new MemberAccessor(shop, new[] { "Inventory", "Count" });

        shop.Inventory = second;
        // Neither the assignment nor a report about another member moves Next. Get is not called
        // before the matching report, because a read can follow a replacement by itself and would
        // hide the difference.
        shop.Report("Name");
        Assert.Same(first, accessor.Next!.Instance);

        shop.Report("INVENTORY");
        Assert.Same(second, accessor.Next.Instance);
        Assert.NotNull(accessor.Next.Field);
        Assert.Null(accessor.Next.Property);

        accessor.Set(7);
        Assert.Equal(7, second.Count);
        Assert.Equal(7, accessor.Get());
    }

    [Fact]
    public void An_unreported_replacement_on_the_way_is_followed_on_the_next_read()
    {
        var shop = new QuietShop { Inventory = new Inventory { Count = 1 } };
        var accessor = new MemberAccessor(shop, new[] { "Inventory", "Count" });
        var replacement = new Inventory { Count = 5 };
        shop.Inventory = replacement;

        // Nothing announced the swap, so the read itself must notice it: 5 comes from the
        // replacement, while the old inventory still holds 1.
        Assert.Equal(5, accessor.Get());
        Assert.Same(replacement, accessor.Next!.Instance);
    }

    /// <summary>
    /// Each row gives the member, the value written and the value expected back. Halves round to
    /// the even neighbour, so 2.5 gives 2 but 3.5 gives 4, and 'A' gives its character code 65.
    /// Text made from a float follows the current culture, so the expected string is built the same
    /// way to pass on any machine.
    /// </summary>
    public static TheoryData<string, object?, object?> Conversions => new()
    {
        { nameof(Inventory.Count), 2.5f, 2 },
        { nameof(Inventory.Count), 3.5f, 4 },
        { nameof(Inventory.Count), true, 1 },
        { nameof(Inventory.Count), 'A', 65 },
        { nameof(Inventory.Weight), 7, 7f },
        { nameof(Inventory.Title), 7, "7" },
        { nameof(Inventory.Title), 1.5f, 1.5f.ToString(System.Globalization.CultureInfo.CurrentCulture) },
        { nameof(Inventory.Title), null, null },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Written_values_are_converted_to_the_member_type(string member, object? value, object? stored)
    {
        var inventory = new Inventory();
        var accessor = new MemberAccessor(inventory, new[] { member });

        accessor.Set(value);

        Assert.Equal(stored, accessor.Get());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Values_with_no_conversion_write_nothing_and_say_so_unless_they_are_empty()
    {
        var inventory = new Inventory { Count = 1 };
        var count = new MemberAccessor(inventory, new[] { "Count" });

        // Null has no int form, so it is skipped silently; the later check that Count is still 1
        // covers this write too.
        count.Set(null);
        Assert.Empty(_log.Lines);

        // Text is not parsed, so even "5" is refused for an int. A generic list logs a warning of
        // its own first and then the usual conversion message, which makes three lines for two
        // writes.
        count.Set("5");
        count.Set(new List<int> { 1 });

        Assert.Equal(1, inventory.Count);
        Assert.Equal(new[]
        {
            "Unable to convert 'System.String' to 'System.Int32'.",
            "Generic List Type",
            $"Unable to convert '{typeof(List<int>).FullName}' to 'System.Int32'.",
        }, Messages);
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Info }, _log.Lines.Select(l => l.Level));
    }

    [Fact]
    public void An_input_fields_text_is_never_set_to_nothing()
    {
        var field = new SceneObject("Field").AddComponent<InputField>();
        field.Text = "typed";

        // A string member normally accepts null, as the last conversion row shows, but an input
        // field ends up with empty text. Starting from "typed" proves that the write took place.
        new MemberAccessor(field, new[] { "text" }).Set(null);

        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Missing_members_and_one_way_properties_are_reported_and_left_alone()
    {
        var inventory = new Inventory { Count = 2 };

        // Building and using each accessor gives exactly one warning between them, so a missing
        // member is not reported twice.
        new MemberAccessor(inventory, new[] { "Colour" }).Set(1);
        new MemberAccessor(inventory, new[] { "ReadOnly" }).Set(5);
        Assert.Null(new MemberAccessor(inventory, new[] { "WriteOnly" }).Get());

        Assert.Equal(new[]
        {
            "Unable to find member named 'Colour' on 'Tramora.Game.Tests.Binding.Inventory'.",
            "Property 'ReadOnly' does not have write access.",
            "Property 'WriteOnly' does not have read access.",
        }, Messages);
        Assert.All(_log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.Equal(2, inventory.Count);
    }

    [Fact]
    public void Dispose_lets_go_of_every_object_on_the_path()
    {
        var inner = new Shop();
        var shop = new Shop { Inventory = inner };
        var accessor = new MemberAccessor(shop, new[] { "Inventory", "Name" });
        // Both shops lie on the path and are listened to. Checking this first gives the check
        // after Dispose its meaning: a listener left on the inner shop would keep the accessor
        // reachable from it.
        Assert.True(shop.HasListeners && inner.HasListeners);

        accessor.Dispose();

        Assert.False(shop.HasListeners || inner.HasListeners);
        Assert.Null(accessor.Next);
        Assert.Null(accessor.Instance);
    }

    [Fact]
    public void Polling_an_unchanged_number_allocates_nothing()
    {
        var shop = new QuietShop { Price = 2.5f };
        var accessor = new MemberAccessor(shop, new[] { "Price" });
        // Get returns an object, so a float has to be boxed. Allocating nothing is only possible
        // if the same box is handed out while the number stays equal, which the Same check below
        // confirms.
        var first = accessor.Get();
        // Warm up first: the runtime's own first calls (compiling, call counting) allocate once.
        for (var i = 0; i < 1000; i++) accessor.Get();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10000; i++) accessor.Get();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(first, accessor.Get());
        // A changed number must not be answered from the box kept for 2.5.
        shop.Price = 3f;
        Assert.Equal(3f, accessor.Get());
    }

    /// <summary>
    /// Being generic is not enough, as the dictionary shows, and neither is being a list-like
    /// collection, as the array shows.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<int>), true)]
    [InlineData(typeof(List<string>), true)]
    [InlineData(typeof(Dictionary<int, int>), false)]
    [InlineData(typeof(int[]), false)]
    public void Generic_lists_are_recognised_by_their_definition(Type type, bool expected) =>
        Assert.Equal(expected, MemberAccessor.IsGenericList(type));
}
