/*
 * Checks the observable value holders: when a new Value notifies, what PreviousValue reports, and
 * how strings, floats and scene objects are compared. A holder keeps a current value and a
 * committed one; setting Value moves the first, Commit or a handled event moves the second, and
 * HasChanged tells whether they differ. The selector helper in Utility, which turns a lambda into
 * a member name, is tested here too.
 */
using System.Runtime.Serialization;
using Tramora.DataBinding;

namespace Tramora.Game.Tests.Binding;

public sealed class ObservableTests
{
    /// <summary>
    /// Count is a field and Name a property, so the selector test covers both kinds of member.
    /// </summary>
    private sealed class Crate
    {
        public int Count = 0;

        public string Name { get; set; } = "";
    }

    /// <summary>
    /// The returned list is live: it fills as later events arrive and holds nothing raised before
    /// this call.
    /// </summary>
    private static List<ValueChangedEventArgs<string?>> Record(ObservableString holder)
    {
        var seen = new List<ValueChangedEventArgs<string?>>();
        holder.OnValueChanged += seen.Add;
        return seen;
    }

    [Fact]
    public void Setting_the_same_value_again_notifies_once_and_property_changed_names_value()
    {
        var holder = new ObservableString("A");
        holder.Commit();
        var seen = Record(holder);
        var names = new List<(object?, string?)>();
        holder.PropertyChanged += (sender, e) => names.Add((sender, e.PropertyName));

        holder.Value = "B";
        // A separate string object with equal characters, so a comparison by reference would
        // notify a second time.
        holder.Value = new string("B".ToCharArray());

        Assert.Single(seen);
        Assert.Equal(("A", "B"), (seen[0].PreviousValue, seen[0].CurrentValue));
        Assert.Equal(new[] { ((object?)holder, (string?)"Value") }, names);
    }

    [Fact]
    public void Previous_value_moves_only_on_commit()
    {
        var holder = new ObservableString("A");
        // The constructor's value counts as uncommitted, so the holder starts out changed, with
        // null as its previous value.
        Assert.True(holder.HasChanged);
        Assert.Null(holder.PreviousValue);
        holder.Commit();
        var seen = Record(holder);

        holder.Value = "B";
        holder.Value = "C";
        // After A, B, C without a commit, the second event still names A, not B, as the previous
        // value.
        Assert.Equal("A", seen[1].PreviousValue);
        Assert.True(holder.HasChanged);
        Assert.True(holder.Commit());
        Assert.False(holder.HasChanged);
        Assert.False(holder.Commit());

        // With C committed, going to D and back raises two more events, four in all, yet leaves
        // nothing to commit.
        holder.Value = "D";
        holder.Value = "C";
        Assert.Equal(4, seen.Count);
        Assert.False(holder.HasChanged);
    }

    [Fact]
    public void A_subscriber_that_handles_the_change_commits_it()
    {
        var holder = new ObservableInt(1);
        holder.OnValueChanged += e => e.Handled = true;

        holder.Value = 2;

        Assert.False(holder.HasChanged);
        Assert.Equal(2, holder.PreviousValue);
    }

    [Fact]
    public void Dispose_returns_to_the_default_and_tells_only_when_the_value_moves()
    {
        var atDefault = new ObservableString();
        var quiet = Record(atDefault);
        atDefault.Dispose();
        Assert.Empty(quiet);

        var holder = new ObservableString("kept");
        holder.Commit();
        var seen = Record(holder);
        holder.Dispose();
        Assert.Null(holder.Value);
        // The event already reports null, not the committed "kept", as the previous value.
        Assert.Null(seen.Single().PreviousValue);

        // Subscribers survive Dispose, so the next change still reaches the recorder.
        holder.Value = "again";
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Loading_a_stored_holder_tells_its_stored_value()
    {
        var holder = new ObservableInt(5);
        var seen = new List<int>();
        holder.OnValueChanged += e => seen.Add(e.CurrentValue);

        ((IDeserializationCallback)holder).OnDeserialization(null);

        Assert.Equal(new[] { 5 }, seen);
    }

    /// <summary>
    /// NaN counts as equal to itself, unlike with the == operator, so writing it again stays
    /// silent; the two zeros are equal as well.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, float.NaN, false)]
    [InlineData(0f, -0f, false)]
    [InlineData(1f, 2f, true)]
    public void Float_holders_compare_by_value(float start, float next, bool notifies)
    {
        var holder = new ObservableFloat(start);
        var count = 0;
        holder.OnValueChanged += _ => count++;

        holder.Value = next;

        Assert.Equal(notifies ? 1 : 0, count);
    }

    [Fact]
    public void Scene_object_holders_compare_by_identity()
    {
        var a = new Tramora.Engine.SceneObject("same");
        var holder = new ObservableSceneObject(a);
        var count = 0;
        holder.OnValueChanged += _ => count++;

        holder.Value = a;
        holder.Value = new Tramora.Engine.SceneObject("same");

        Assert.Equal(1, count);
    }

    [Fact]
    public void Property_names_come_from_plain_member_selectors_only()
    {
        Assert.Equal("Count", Utility.GetPropertyName((Crate s) => s.Count));
        Assert.Equal("Name", Utility.GetPropertyName<Crate, object>(s => s.Name));
        // Returning an int as object wraps the member access in a conversion, which the helper has
        // to look through.
        Assert.Equal("Count", Utility.GetPropertyName<Crate, object>(s => s.Count));
        Assert.Equal("", Utility.GetPropertyName((Crate s) => s.Count + 1));
        Assert.Equal("", Utility.GetPropertyName((Crate s) => s.Name.Length));
    }

    [Fact]
    public void Subscribing_from_many_threads_loses_no_subscriber()
    {
        var holder = new ObservableInt();
        var count = 0;
        // Parallel.For returns once all 200 subscriptions are made, so one change must reach 200
        // handlers. An unsynchronised add to the delegate could overwrite another thread's and
        // lose it.
        Parallel.For(0, 200, _ => holder.OnValueChanged += _ => Interlocked.Increment(ref count));

        holder.Value = 1;

        Assert.Equal(200, count);
    }
}
