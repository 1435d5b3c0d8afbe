/*
 * Checks what Instantiate does with each kind of reference and field when it copies a template
 * into a host. Holder carries one field of each kind, and the tests fill it on a template without
 * a host, copy it, and compare the copy with the template. References into the template must lead
 * into the copy, outside objects and shared assets stay the same, and plain records and arrays are
 * duplicated. Further tests cover placement under a parent, inactive parts, and records that are
 * told when their copy is finished.
 */
using System.Numerics;
using System.Runtime.Serialization;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Scene;

public sealed class TemplateTests
{
    /// <summary>
    /// A plain data class with a list inside, so that a copy which went only one level deep would
    /// be caught by the shared list.
    /// </summary>
    [Serializable]
    public sealed class Record
    {
        public int Value;
        public List<int> Items = new();
    }

    /// <summary>
    /// Implementing ISharedAsset is what sets this apart from Record: the copy must keep the same
    /// instance.
    /// </summary>
    private sealed class SharedThing : ISharedAsset
    {
    }

    private sealed class Holder : Component
    {
        public SceneObject? Inside;
        public Holder? Sibling;
        public SceneObject? Outside;
        public SharedThing? Asset;
        public Record Data = new();
        public int[] Numbers = Array.Empty<int>();
        public List<SceneObject> Parts = new();
        public Action? Callback;
        /// <summary>
        /// Private, yet carried into the copy because it is marked. _runtime has no mark, so the
        /// copy keeps its initial 7 and not the 99 set on the template.
        /// </summary>
        [Authored] private float _speed;
        private float _runtime = 7;
        public int CreatedCount;

        public float Speed { get => _speed; set => _speed = value; }
        public float Runtime { get => _runtime; set => _runtime = value; }

        /// <summary>
        /// Counts its calls, so the tests can tell not created (0) from created once (1) and
        /// created twice.
        /// </summary>
        protected internal override void OnCreated()
        {
            CreatedCount++;
            // Created runs after the whole copy is wired: references already point into the copy.
            Assert.NotNull(Owner.Host);
        }
    }

    [Fact]
    public void A_copy_repoints_inner_references_keeps_outer_ones_and_copies_records()
    {
        var host = new HeadlessHost();
        var outside = host.Engine.CreateObject("outside");
        var asset = new SharedThing();

        var template = new SceneObject("Carriage");
        var wheel = new SceneObject("Wheel");
        wheel.SetParent(template);
        var holder = template.AddComponent<Holder>();
        // A second Holder on the child gives the Sibling field a component, and not just an
        // object, to point to inside the template.
        var wheelHolder = wheel.AddComponent<Holder>();
        holder.Inside = wheel;
        holder.Sibling = wheelHolder;
        holder.Outside = outside;
        holder.Asset = asset;
        holder.Data.Value = 3;
        holder.Data.Items.Add(1);
        holder.Numbers = new[] { 4, 5 };
        holder.Parts.Add(wheel);
        holder.Callback = () => { };
        holder.Speed = 12;
        holder.Runtime = 99;
        Assert.Equal(0, holder.CreatedCount); // templates see no lifecycle

        var copy = host.Engine.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;

        Assert.Equal("Carriage(Clone)", copy.Name);
        Assert.Equal("Wheel", copy.Children[0].Name);
        // Inner references are followed to the matching part of the copy, whether they name an
        // object, a component or an item in a list.
        Assert.Same(copy.Children[0], h.Inside);
        Assert.Same(copy.Children[0].GetComponent<Holder>(), h.Sibling);
        Assert.Same(copy.Children[0], h.Parts[0]);
        Assert.Same(outside, h.Outside);
        Assert.Same(asset, h.Asset);
        Assert.NotSame(holder.Data, h.Data);
        Assert.NotSame(holder.Data.Items, h.Data.Items);
        Assert.Equal(3, h.Data.Value);
        Assert.Equal(new[] { 1 }, h.Data.Items);
        Assert.NotSame(holder.Numbers, h.Numbers);
        Assert.Equal(new[] { 4, 5 }, h.Numbers);
        // Delegates are not carried over, so a copy has to attach its own callbacks.
        Assert.Null(h.Callback);
        Assert.Equal(12, h.Speed);
        Assert.Equal(7, h.Runtime);
        Assert.Equal(1, h.CreatedCount);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);

        // Changes the copy and then looks at the template, which shows the lists are separate in
        // use and not only at the moment of copying.
        h.Data.Items.Add(2);
        Assert.Equal(new[] { 1 }, holder.Data.Items);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_layout_or_takes_a_world_placement()
    {
        var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("parent");
        parent.Position = new Vector3(10, 0, 0);
        var template = new SceneObject("t") { LocalPosition = new Vector3(1, 0, 0) };

        var local = host.Engine.Instantiate(template, parent);
        // The template's local x of 1 is kept and the parent's 10 is added to it.
        Assert.Equal(new Vector3(11, 0, 0), local.Position);
        Assert.Same(parent, local.Parent);

        var placed = host.Engine.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity, parent);
        Assert.Equal(new Vector3(0, 0, 5), placed.Position);
        // Here the given position is a world one, so the local position is worked out from it (0 -
        // 10 = -10) and the template's own (1, 0, 0) is not used.
        Assert.Equal(new Vector3(-10, 0, 5), placed.LocalPosition);
    }

    [Fact]
    public void An_inactive_part_of_a_template_stays_inactive_and_uncreated_in_the_copy()
    {
        var host = new HeadlessHost();
        var template = new SceneObject("t");
        var hidden = new SceneObject("hidden");
        hidden.SetParent(template);
        hidden.SetActive(false);
        hidden.AddComponent<Holder>();

        var copy = host.Engine.Instantiate(template);
        var part = copy.Find("hidden")!;
        Assert.False(part.ActiveInHierarchy);
        // The component exists in the copy, but its creation waits until the part is first active.
        // SetActive below then brings the count to 1.
        Assert.Equal(0, part.GetComponent<Holder>()!.CreatedCount);
        part.SetActive(true);
        Assert.Equal(1, part.GetComponent<Holder>()!.CreatedCount);
    }

    [Serializable]
    public sealed class Wired : IDeserializationCallback
    {
        public Record Settings = new();
        /// <summary>
        /// Public, but marked as not stored, so the copy starts without it even though the template
        /// holds an object here.
        /// </summary>
        [NonSerialized] public object? Cache;
        /// <summary>
        /// The -1 means that OnDeserialization has not run, since the test stores 4 in Settings.
        /// </summary>
        [NonSerialized] public int SettingsSeen = -1;

        /// <summary>
        /// Reads through the nested record on purpose: it sees 4 only if Settings was filled in
        /// before this call.
        /// </summary>
        public void OnDeserialization(object? sender) => SettingsSeen = Settings.Value;
    }

    private sealed class WiredHolder : Component
    {
        public Wired Data = new();
    }

    [Fact]
    public void A_copied_record_leaves_its_unstored_fields_empty_and_is_told_when_the_copy_is_done()
    {
        var host = new HeadlessHost();
        var template = new SceneObject("t");
        var data = template.AddComponent<WiredHolder>().Data;
        data.Settings.Value = 4;
        data.Cache = new object();

        var copy = host.Engine.Instantiate(template).GetComponent<WiredHolder>()!.Data;

        Assert.Null(copy.Cache);
        Assert.Equal(4, copy.SettingsSeen);
        // The template was only read from, so its own record must not have been called back.
        Assert.Equal(-1, data.SettingsSeen);
    }
}
