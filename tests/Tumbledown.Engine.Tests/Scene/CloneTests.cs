/*
 * Checks what Instantiate copies, shares and leaves out. BuildTemplate makes a template whose
 * Holder has one field for each kind of case: references inside and outside the hierarchy,
 * collections, a serialisable record, a plain shared object, and private or excluded fields. The
 * tests copy it and compare both sides, looking also at the originals for unwanted changes. The
 * others use Probe and the Journal to follow the calls that templates and their copies receive, or
 * a record pointing to itself to check the depth limit.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Tests.TestKit;

namespace Tumbledown.Engine.Tests.Scene;

public class CloneTests
{
    /// <summary>
    /// Marked as serialisable, so it is copied by value; its target shows that references within
    /// such a record are remapped as well.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int count;
        public List<string> names = new();
        public Component? target;
    }

    /// <summary>
    /// Can refer to its own type, which lets a test build a loop.
    /// </summary>
    [Serializable]
    public sealed class Node
    {
        public int value;
        public Node? next;
    }

    private sealed class Chain : Behaviour
    {
        public Node? head;
    }

    /// <summary>
    /// Has no Serializable attribute, so a copy keeps the reference to the same instance, as it
    /// would for an asset.
    /// </summary>
    public sealed class Shared
    {
        public int value;
    }

    private sealed class Holder : Behaviour
    {
        public List<Component> parts = new();
        public Component?[] array = Array.Empty<Component?>();
        public GameObject? outside;
        public Transform? childTransform;
        public Settings settings = new();
        public Shared? asset;
        public int number;
        /// <summary>
        /// Private, but copied because of the attribute; the plain private field after it is not.
        /// </summary>
        [Serialized] private int kept;
        private int runtime;
        /// <summary>
        /// Public fields are copied by default, and the attribute takes this one out.
        /// </summary>
        [NotSerialized] public int transientPublic;
        public bool awokeWithFields;

        public int Kept { get => kept; set => kept = value; }
        public int Runtime { get => runtime; set => runtime = value; }

        /// <summary>
        /// Records whether the fields were already filled when Awake ran. The 7 matches the number
        /// set in BuildTemplate; templates get no Awake, so a true value can come only from the
        /// copy's own call.
        /// </summary>
        protected internal override void Awake() => awokeWithFields = parts.Count > 0 && number == 7;
    }

    private sealed class Marker : Behaviour
    {
        public int id;
    }

    /// <summary>
    /// Gives every field a value other than its default, so that a field that was skipped can be
    /// told from one that was copied.
    /// </summary>
    private static (GameObject template, Holder holder, Marker childMarker, GameObject outside) BuildTemplate()
    {
        var outside = new GameObject("outside");
        GameObject template = GameObject.CreateTemplate("T");
        var holder = template.AddComponent<Holder>();
        var rootMarker = template.AddComponent<Marker>();
        var child = new GameObject("child", template.Transform);
        var childMarker = child.AddComponent<Marker>();
        childMarker.id = 2;
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        // One reference each to the root, to a child and to an object outside the template: the
        // first two must be remapped, the last must stay.
        holder.parts = new List<Component> { rootMarker, childMarker, outside.Transform };
        holder.array = new Component?[] { childMarker, null };
        holder.outside = outside;
        holder.childTransform = child.Transform;
        holder.settings = new Settings { count = 3, names = { "a" }, target = childMarker };
        holder.asset = new Shared { value = 5 };
        holder.number = 7;
        holder.Kept = 8;
        holder.Runtime = 9;
        holder.transientPublic = 10;
        return (template, holder, childMarker, outside);
    }

    [Fact]
    public void References_inside_the_copy_point_to_the_copies_and_outside_ones_stay()
    {
        _ = new EngineHost();
        var (template, holder, childMarker, outside) = BuildTemplate();

        GameObject copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        Transform copiedChild = copy.Transform.GetChild(0);
        var copiedMarker = copiedChild.GameObject.GetComponent<Marker>()!;

        Assert.Equal(new Component[] { copy.GetComponent<Marker>()!, copiedMarker, outside.Transform }, h.parts);
        Assert.Same(copiedMarker, h.array[0]);
        Assert.Null(h.array[1]);
        Assert.Same(copiedChild, h.childTransform);
        Assert.Same(outside, h.outside);
        Assert.Equal(2, copiedMarker.id);
        // The copy's root stands at (10, 0, 0) and the child keeps its local offset (0, 1, 0),
        // giving (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), copiedChild.Position);
        Assert.Equal("T(Clone)", copy.Name);

        // Lists and serialisable records are deep copies, with their references remapped too.
        Assert.NotSame(holder.parts, h.parts);
        Assert.NotSame(holder.settings, h.settings);
        Assert.NotSame(holder.settings.names, h.settings.names);
        Assert.Equal(3, h.settings.count);
        Assert.Same(copiedMarker, h.settings.target);
        // Remapping must work on the copied record; the template's own still points to its own
        // child.
        Assert.Same(childMarker, holder.settings.target);
        // Other objects (assets) are shared.
        Assert.Same(holder.asset, h.asset);

        Assert.Equal(7, h.number);
        Assert.Equal(8, h.Kept);
        // The template holds 9 and 10 in these two fields, so 0 means that the copy kept its
        // defaults.
        Assert.Equal(0, h.Runtime);
        Assert.Equal(0, h.transientPublic);
        Assert.True(h.awokeWithFields, "Awake must see the copied fields");
    }

    [Fact]
    public void Templates_receive_no_calls_and_copies_of_inactive_parts_stay_inactive()
    {
        var host = new EngineHost();
        GameObject template = GameObject.CreateTemplate("T");
        template.AddComponent<Probe>();
        var hiddenChild = new GameObject("hidden", template.Transform);
        hiddenChild.AddComponent<Probe>();
        hiddenChild.SetActive(false);
        host.Tick();
        Assert.Empty(Journal.Of(host.Context).Entries);
        // Templates are kept out of the host's object list, which is why ticking does not reach
        // them.
        Assert.DoesNotContain(template, host.Context.Objects);

        GameObject copy = EngineObject.Instantiate(template);
        // Just the root reports. The hidden child's Probe was copied too, but stays without Awake
        // until its object becomes active.
        Assert.Equal(new[] { "T(Clone).Awake", "T(Clone).OnEnable" }, Journal.Of(host.Context).Take());
        Assert.False(copy.Transform.GetChild(0).GameObject.ActiveSelf);

        // An inactive template gives an inactive copy, whose Awake is put off until it is first
        // activated.
        template.SetActive(false);
        GameObject inactiveCopy = EngineObject.Instantiate(template);
        Assert.False(inactiveCopy.ActiveSelf);
        Assert.Empty(Journal.Of(host.Context).Take());
        inactiveCopy.SetActive(true);
        Assert.Equal(new[] { "T(Clone).Awake", "T(Clone).OnEnable" }, Journal.Of(host.Context).Take());
    }

    [Fact]
    public void Copying_a_component_answers_the_copy_of_that_component_under_the_parent()
    {
        _ = new EngineHost();
        var (template, _, childMarker, _) = BuildTemplate();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0, 5, 0);
        // Copying a component copies the object it sits on and answers the matching component
        // there. The local offset (0, 1, 0) is kept under the new parent at (0, 5, 0), hence (0,
        // 6, 0).
        Marker m = EngineObject.Instantiate(childMarker, parent.Transform);
        Assert.NotSame(childMarker, m);
        Assert.Equal(2, m.id);
        Assert.Same(parent.Transform, m.Transform.Parent);
        Assert.Equal(new Vector3(0, 6, 0), m.Transform.Position);
        _ = template;
    }

    [Fact]
    public void A_scene_object_can_be_copied_and_a_destroyed_one_cannot()
    {
        _ = new EngineHost();
        var go = new GameObject("scene");
        go.AddComponent<Marker>().id = 4;
        GameObject copy = EngineObject.Instantiate(go);
        Assert.Equal(4, copy.GetComponent<Marker>()!.id);
        Assert.True(copy.ActiveInHierarchy);
        // Immediate destruction makes the object dead before the next line; copying it then throws
        // instead of answering null.
        EngineObject.DestroyImmediate(go);
        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(go));
    }

    [Fact]
    public void A_record_that_refers_to_itself_is_copied_to_a_bounded_depth_instead_of_overflowing()
    {
        _ = new EngineHost();
        GameObject template = GameObject.CreateTemplate("T");
        var node = new Node { value = 1 };
        // A loop of one node, which a plain recursive copy would follow without end.
        node.next = node;
        template.AddComponent<Chain>().head = node;
        Node? copy = EngineObject.Instantiate(template).GetComponent<Chain>()!.head;
        int depth = 0;
        // The copy is an unrolled chain of separate nodes, not a loop, so this walk ends. The null
        // after the last node marks where copying stopped, at Cloner.MaxDepth nodes.
        for (Node? n = copy; n is not null; n = n.next)
        {
            Assert.NotSame(node, n);
            Assert.Equal(1, n.value);
            depth++;
        }
        Assert.Equal(Cloner.MaxDepth, depth);
    }
}
