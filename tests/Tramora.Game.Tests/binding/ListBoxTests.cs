/*
 * Exercises a list box from bound list to coloured, selectable rows. The constructor builds a
 * scroll view, gives its content the name the control looks for, and sets a row template, a
 * container template and a source endpoint on the shared ValueHolder. Show supplies elements and
 * lets frames pass; Panel, Container and Presenter then look up the result by position. Selection
 * is changed either by a simulated click or by setting IsSelected on a presenter. Tests of a
 * single presenter, or of a list box with no content panel, build a small scene of their own.
 */
using System.Collections.ObjectModel;
using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Game.Tests.binding;

public sealed class ListBoxTests
{
    private static readonly Color Normal = new(1f, 1f, 1f);
    private static readonly Color Over = new(0.8f, 0.8f, 0.4f, 0.6f);
    private static readonly Color Chosen = new(0.2f, 0.4f, 1f, 1f);

    private readonly UiWorld _world = new();
    private readonly ValueHolder _holder;
    private readonly ListBoxControl _list;

    public ListBoxTests()
    {
        _holder = _world.Root.AddComponent<ValueHolder>();
        var frame = _world.Panel("Frame", 100, -100, 600, 600);
        var scroll = WidgetBuilder.CreateScrollView(frame.Owner, "List", spacing: 0f);
        // The rows go under the child with this name; the last test shows the warning a list box
        // gives without one.
        scroll.Content!.Owner.Name = ListBoxControl.ContentPanelName;

        _list = scroll.Owner.AddComponent<ListBoxControl>();
        _list.ItemTemplate.Value = RowTemplate();
        _list.ItemContainer.Value = ContainerTemplate();
        _list.ItemsSourceEndpoint.Object.Value = _world.Root;
        _list.ItemsSourceEndpoint.ComponentName.Value = nameof(ValueHolder);
        _list.ItemsSourceEndpoint.Path.Value = nameof(ValueHolder.Current);
    }

    private static SceneObject RowTemplate()
    {
        var row = new SceneObject("Row");
        row.AddComponent<RectBox>().Stretch();
        var label = row.AddComponent<Label>();
        // Lets the pointer pass through the text to the container behind it, which holds the
        // presenter that reacts to clicks.
        label.RaycastTarget = false;
        row.AddComponent<TextItemPresenter>();
        var layout = row.AddComponent<LayoutItem>();
        // The control carries this height over to the container, whose own LayoutItem is left
        // unset below.
        layout.MinHeight = 100f;
        return row;
    }

    private static SceneObject ContainerTemplate()
    {
        var container = new SceneObject("Container");
        container.AddComponent<RectBox>();
        // The presenter shows its state by colouring this image.
        container.AddComponent<Image>();
        var presenter = container.AddComponent<ListBoxItemPresenter>();
        presenter.Normal = Normal;
        presenter.MouseOver = Over;
        presenter.Selected = Chosen;
        container.AddComponent<LayoutItem>();
        return container;
    }

    /// <summary>
    /// Searched by name on each use. It is null when there is no such panel, so the helpers built
    /// on it only suit the list made in the constructor.
    /// </summary>
    private SceneObject Panel => _list.Owner.FindDeep(ListBoxControl.ContentPanelName)!;

    private SceneObject Container(int index) => Panel.GetChild(index);

    private ListBoxItemPresenter Presenter(int index) => Container(index).GetComponent<ListBoxItemPresenter>()!;

    /// <summary>
    /// Hands back the live collection so that a test can go on editing it. The frames run here
    /// leave the rows built and laid out, ready to be clicked or measured.
    /// </summary>
    private ObservableCollection<string> Show(params string[] elements)
    {
        var items = new ObservableCollection<string>(elements);
        _holder.Current = items;
        _world.Step(3);
        return items;
    }

    [Fact]
    public void Rows_are_wrapped_in_containers_that_carry_the_element_and_the_row_height()
    {
        Show("Harbour", "Old Mill");

        Assert.Equal(2, Panel.ChildCount);
        Assert.Equal("Old Mill", Presenter(1).GetData());
        // The row made from the item template is the container's first child.
        var row = Container(1).GetChild(0);
        Assert.Equal("Old Mill", row.GetComponent<Label>()!.Text);
        Assert.Equal(100f, Container(1).GetComponent<LayoutItem>()!.MinHeight);
        Assert.Equal(100f, Container(1).GetComponent<RectBox>()!.Size.Y, 3);
        // Created rows keep their authored colour until the pointer or the selection changes it.
        Assert.Equal(Color.White, Container(0).GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Single_selection_clicking_a_then_b_leaves_only_b_selected()
    {
        Show("a", "b", "c");
        // Both boxes are fetched before the first click and used after it, so selecting must not
        // rebuild the rows.
        var a = Container(0).GetComponent<RectBox>()!;
        var b = Container(1).GetComponent<RectBox>()!;

        _world.Click(a);
        Assert.Equal("a", _list.SelectedItem);
        _world.Click(b);

        Assert.False(Presenter(0).IsSelected);
        Assert.True(Presenter(1).IsSelected);
        Assert.Equal("b", _list.SelectedItem);
        Assert.Equal(new object?[] { "b" }, _list.SelectedItems);
        Assert.Equal(Normal, Container(0).GetComponent<Image>()!.Color);
        // The pointer still rests on b after the click, so b shows the mean of the selected and
        // pointer colours, while a is back to normal.
        Assert.Equal(Mean(Chosen, Over), Container(1).GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Multi_selection_deselecting_the_first_leaves_no_primary_and_keeps_the_rest_in_order()
    {
        _list.AllowMultiSelect = true;
        Show("a", "b", "c");
        Presenter(0).IsSelected = true;
        Presenter(1).IsSelected = true;
        Presenter(2).IsSelected = true;
        Assert.Equal("a", _list.SelectedItem);

        // No other element moves up to be the primary one: SelectedItem becomes null although b
        // and c are still selected.
        Presenter(0).IsSelected = false;

        Assert.Null(_list.SelectedItem);
        Assert.Equal(new object?[] { "b", "c" }, _list.SelectedItems);
    }

    [Fact]
    public void A_removed_row_leaves_the_selection()
    {
        var items = Show("a", "b");
        Presenter(1).IsSelected = true;
        // Both checks follow without a step, so the selection has to be cleaned up while the
        // removal is being handled.
        items.RemoveAt(1);
        Assert.Null(_list.SelectedItem);
        Assert.Empty(_list.SelectedItems);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_selection_reads_the_same_while_it_stays_so_a_control_showing_it_rebuilds_only_when_it_changes(bool multi)
    {
        _list.AllowMultiSelect = multi;
        Show("a", "b", "c");
        // A second control that takes the first one's selection as its source. Were SelectedItems
        // a new list on each read, this control would see a new source each frame and rebuild its
        // chips.
        var picked = UiBuilder.CreateBox(_world.Root, "Picked").Owner.AddComponent<ItemsControl>();
        var chip = new SceneObject("Chip");
        chip.AddComponent<RectBox>();
        chip.AddComponent<BindingContext>();
        picked.ItemTemplate.Value = chip;
        picked.ItemsSourceEndpoint.Object.Value = _list.Owner;
        picked.ItemsSourceEndpoint.ComponentName.Value = nameof(ListBoxControl);
        picked.ItemsSourceEndpoint.Path.Value = nameof(ListBoxControl.SelectedItems);
        var updates = 0;
        picked.onUpdate.AddListener(() => updates++);
        Presenter(0).IsSelected = true;
        Presenter(2).IsSelected = true;
        _world.Step(3);
        var chips = picked.Owner.Children.ToList();
        var seen = updates;
        var selection = new BindingEndpoint(_list.Owner, nameof(ListBoxControl), nameof(ListBoxControl.SelectedItems));
        selection.Refresh();
        // Commits the current value as the one seen, so that Refresh further down returns false
        // only if the selection still reads as the same.
        selection.Commit();

        // Many idle frames, so a rebuild repeated per frame would stand out in the update count
        // and in the chips' identity.
        _world.Step(30);

        Assert.Same(_list.SelectedItems, _list.SelectedItems);
        Assert.False(selection.Refresh());
        Assert.Equal(seen, updates);
        Assert.Equal(chips, picked.Owner.Children);
        Assert.All(chips, c => Assert.False(c.IsDestroyed));
        // With single selection, choosing c has already dropped a.
        Assert.Equal(multi ? new object?[] { "a", "c" } : new object?[] { "c" }, Chips());

        // It still follows a change of the selection.
        Presenter(1).IsSelected = true;
        // With multiple selection this takes a, c, b to a, b. With single selection c was already
        // dropped when b was chosen, so it changes nothing.
        Presenter(2).IsSelected = false;
        _world.Step();
        Assert.Equal(multi ? new object?[] { "a", "b" } : new object?[] { "b" }, Chips());

        object?[] Chips() => picked.Owner.Children.Select(c => c.GetComponent<BindingContext>()!.Value).ToArray();
    }

    [Fact]
    public void After_every_rebuild_the_list_scrolls_back_to_the_top()
    {
        // Twenty rows of height 100 come to 2000, well over the 600 of the frame, so there is
        // something to scroll.
        Show(Enumerable.Range(0, 20).Select(i => "Station " + i).ToArray());
        var view = _list.GetComponent<ScrollView>()!;
        view.VerticalNormalizedPosition = 0f;
        // Shows that the position at the bottom, 0, stays while the source does; only the new list
        // below may reset it to 1, the top.
        _world.Step(2);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);

        _holder.Current = new ObservableCollection<string>(Enumerable.Range(0, 30).Select(i => "Stop " + i));
        _world.Step(3);

        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        Assert.Equal(30, Panel.ChildCount);
        Assert.Equal(-1f, _list.setVerticalScroll);
    }

    /// <summary>
    /// For the two colours above this gives (0.5, 0.6, 0.7, 0.8), which differs from each of the
    /// three plain looks, so the mixed state cannot be mistaken for another.
    /// </summary>
    private static Color Mean(Color a, Color b) => new((a.R + b.R) / 2, (a.G + b.G) / 2, (a.B + b.B) / 2, (a.A + b.A) / 2);

    [Theory]
    [InlineData(false, false, "normal")]
    [InlineData(false, true, "over")]
    [InlineData(true, false, "selected")]
    [InlineData(true, true, "mean")]
    public void The_presenter_colours_itself_by_selection_and_pointer(bool selected, bool over, string look)
    {
        var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("Row");
        obj.AddComponent<RectBox>();
        var image = obj.AddComponent<Image>();
        var presenter = obj.AddComponent<ListBoxItemPresenter>();
        presenter.Normal = Normal;
        presenter.MouseOver = Over;
        presenter.Selected = Chosen;
        var raised = 0;
        // The sender must be the presenter itself, and each raise is counted for the check at the
        // end.
        presenter.IsSelectedChanged += (sender, _) => { Assert.Same(presenter, sender); raised++; };

        // The pointer enters in all four cases and leaves again in two. The normal look is thus
        // tested as a return from the pointer colour and not as an image that was never touched.
        presenter.OnPointerEnter(null!);
        if (!over) presenter.OnPointerExit(null!);
        presenter.IsSelected = selected;
        // Setting the same value again must not raise the event: selecting counts one, and
        // assigning false to an unselected presenter counts none.
        presenter.IsSelected = selected;

        var expected = look switch
        {
            "normal" => Normal,
            "over" => Over,
            "selected" => Chosen,
            _ => Mean(Chosen, Over),
        };
        Assert.Equal(expected, image.Color);
        Assert.Equal(selected ? 1 : 0, raised);
    }

    [Fact]
    public void Without_a_container_the_row_goes_straight_under_the_panel_and_a_data_context_wins_over_the_presenter()
    {
        var row = RowTemplate();
        // With both present, the element goes to the data context and the text presenter is left
        // with empty text, as the last check shows.
        row.AddComponent<BindingContext>();
        _list.ItemTemplate.Value = row;
        // Without a container there is no wrapper level, so a child of the panel is the row
        // itself.
        _list.ItemContainer.Value = null;
        Show("a", "b");

        Assert.Equal(2, Panel.ChildCount);
        Assert.Equal("b", Panel.GetChild(1).GetComponent<BindingContext>()!.Value);
        Assert.Equal("", Panel.GetChild(1).GetComponent<TextItemPresenter>()!.GetData());
    }

    [Theory]
    [InlineData("text", "text")]
    [InlineData(12, "12")]
    [InlineData(null, "")]
    public void A_text_item_shows_its_element_as_text(object? element, string expected)
    {
        var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("Row");
        var label = obj.AddComponent<Label>();
        var presenter = obj.AddComponent<TextItemPresenter>();
        presenter.SetData(element);
        Assert.Equal(expected, label.Text);
        // What comes back is the text shown and not the element: 12 returns as "12" and null as an
        // empty string.
        Assert.Equal(expected, presenter.GetData());
    }

    [Fact]
    public void A_list_box_without_a_content_panel_warns_and_shows_nothing()
    {
        var world = new UiWorld();
        var obj = UiBuilder.CreateBox(world.Root, "Bare").Owner;
        var list = obj.AddComponent<ListBoxControl>();
        // A template is set, so a missing template cannot be the reason for the warning or for the
        // lack of children.
        list.ItemTemplate.Value = RowTemplate();
        list.ItemsSourceEndpoint.Object.Value = obj;
        world.Step(2);
        Assert.Contains(world.Sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("ContentPanel"));
        Assert.Empty(obj.Children);
    }
}
