/*
 * Checks that copying an object tree gives an independent tree whose inner references point at its
 * own parts. A template with two linked holders is built outside any scene, or a hidden object
 * inside one, and copied into a live scene. The copy's references, containers and hook counters
 * are then compared with those of the source. The counters tell when the copy was set up and
 * started, and that the template was not.
 */
using System.Numerics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Tests.Support;

namespace QuarryVillage.Engine.Tests;

public class CopyTests
{
    /// <summary>
    /// Has one field for each shape of reference the copy must handle: an object, a component, a
    /// list, an array with an empty slot and a dictionary. The two counters record how often the
    /// hooks ran on this instance.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Inside;
        public Holder? Sibling;
        public SceneObject? Outside;
        public List<SceneObject> Items = [];
        public SceneObject?[] Slots = [];
        public int[] Numbers = [];
        public Dictionary<string, SceneObject> ByName = [];
        public int SetUps;
        public int Starts;

        protected internal override void SetUp() => SetUps++;
        protected internal override void Start() => Starts++;
    }

    /// <summary>A template kept outside any scene: root with a holder, two children, the second with a holder too.</summary>
    private static (SceneObject Template, Holder Root) Template(SceneObject? outside)
    {
        // The references form a loop: the root's holder points at the roof's holder, which points
        // back at the root. A copy that followed references without remembering what it had
        // already made would not end.
        var root = new SceneObject("house") { Tag = "House", Layer = 7, LocalPosition = new Vector3(1, 2, 3) };
        var door = root.CreateChild("door");
        door.LocalPosition = new Vector3(0, 0, 1);
        var roof = root.CreateChild("roof");
        var h = root.AddComponent<Holder>();
        var r = roof.AddComponent<Holder>();
        h.Inside = door;
        h.Sibling = r;
        h.Outside = outside;
        // With no outside object this list holds a null as its third item, so copying must cope
        // with empty entries here as well as in Slots.
        h.Items = [door, roof, outside!];
        h.Slots = [roof, null];
        h.Numbers = [1, 2, 3];
        h.ByName = new() { ["door"] = door };
        r.Inside = root;
        return (root, h);
    }

    [Fact]
    public void References_inside_the_tree_point_into_the_copy_and_outside_ones_are_kept()
    {
        SceneObject? outside = null;
        // The well belongs to the scene and not to the template, so it is the reference that must
        // survive unchanged.
        var t = new TestHost(s => outside = s.CreateObject("well"));
        var (template, original) = Template(outside);
        t.Step();

        var copy = t.Scene.Copy(template);
        var h = copy.GetComponent<Holder>()!;
        var door = copy.FindChild("door")!;
        var roof = copy.FindChild("roof")!;

        Assert.NotSame(template, copy);
        Assert.Equal(("house", "House", 7, new Vector3(1, 2, 3)), (copy.Name, copy.Tag, copy.Layer, copy.LocalPosition));
        // The door is one unit along Z from a root at (1, 2, 3), so its world position of (1, 2,
        // 4) also proves that it hangs under the copied root.
        Assert.Equal(new Vector3(1, 2, 4), door.Position);
        Assert.Same(door, h.Inside);
        Assert.Same(roof.GetComponent<Holder>(), h.Sibling);
        Assert.Same(copy, h.Sibling!.Inside);
        Assert.Same(outside, h.Outside);
        Assert.Equal([door, roof, outside!], h.Items);
        Assert.Equal([roof, null], h.Slots);
        Assert.Same(door, h.ByName["door"]);

        // Containers are the copy's own: changing them leaves the template alone.
        Assert.NotSame(original.Items, h.Items);
        Assert.NotSame(original.Slots, h.Slots);
        Assert.NotSame(original.Numbers, h.Numbers);
        Assert.NotSame(original.ByName, h.ByName);
        // Writing through the copy catches sharing that a mere identity check on the containers
        // might leave unclear: the template must still read 1, 2, 3 and hold three items.
        h.Numbers[0] = 99;
        h.Items.Clear();
        Assert.Equal([1, 2, 3], original.Numbers);
        Assert.Equal(3, original.Items.Count);
        Assert.Same(template.FindChild("door"), original.Inside);
    }

    [Fact]
    public void A_copy_in_a_live_scene_sets_up_at_once_and_starts_before_its_first_frame()
    {
        var t = new TestHost(_ => { });
        var (template, original) = Template(null);
        t.Step();

        var copy = t.Scene.Copy(template);
        var h = copy.GetComponent<Holder>()!;
        // Set-up happens inside Copy because the scene is live, while Start waits for the next
        // frame; three frames then raise Starts to 1 and no further.
        Assert.Equal((1, 0), (h.SetUps, h.Starts));
        t.Step(3);
        Assert.Equal((1, 1), (h.SetUps, h.Starts));
        Assert.Equal((0, 0), (original.SetUps, original.Starts));
        Assert.Same(t.Scene, copy.FindChild("roof")!.Scene);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Copies_of_a_live_object_are_independent_and_keep_a_hidden_root_hidden()
    {
        SceneObject? source = null;
        var t = new TestHost(s =>
        {
            source = s.CreateObject("source");
            source.AddComponent<Holder>().Inside = source.CreateChild("part");
            // Hidden before the scene goes live, the source has not been set up either, so its
            // copies begin with counters at 0.
            source.SetActive(false);
        });
        t.Step();
        var parent = t.Scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);

        var a = t.Scene.Copy(source!, parent);
        var b = t.Scene.Copy(source!, parent);
        Assert.False(a.ActiveSelf);
        Assert.Equal(0, a.GetComponent<Holder>()!.SetUps);
        Assert.Equal([a, b], parent.Children);
        Assert.Same(a.FindChild("part"), a.GetComponent<Holder>()!.Inside);
        Assert.Same(b.FindChild("part"), b.GetComponent<Holder>()!.Inside);

        // Activation reaches only this copy: a is set up at once while b, made from the same
        // source, stays at 0. With no offset of its own, a sits exactly at its parent's (10, 0,
        // 0).
        a.SetActive(true);
        Assert.Equal(1, a.GetComponent<Holder>()!.SetUps);
        Assert.Equal(0, b.GetComponent<Holder>()!.SetUps);
        Assert.Equal(new Vector3(10, 0, 0), a.Position);
    }
}
