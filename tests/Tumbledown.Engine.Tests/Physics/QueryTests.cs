/*
 * Checks sphere overlaps and raycasts against small scenes whose distances can be worked out by
 * hand. Each test creates a host, builds its objects, ticks once and then calls the static Physics
 * queries. Results are compared by collider name, so each object in a scene has its own name. The
 * expected arrays also fix the order of overlap results, so reordering the object creation changes
 * what must be expected.
 */
using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using static Tumbledown.Engine.Tests.Physics.PhysicsScene;

namespace Tumbledown.Engine.Tests.Physics;

using Physics = Tumbledown.Engine.Physics.Physics;

public class QueryTests
{
    [Fact]
    public void Overlap_sphere_honours_the_mask_and_the_exact_shape_in_creation_order()
    {
        var host = Host();
        RigidBody near = Box(new Vector3(1.5f, 0, 0), name: "Near");
        RigidBody other = Box(new Vector3(0, 1.5f, 0), name: "OtherLayer");
        other.GameObject.Layer = 8;
        // A box turned 45 degrees: its bounds reach the sphere but its shape does not.
        RigidBody turned = Box(new Vector3(-2.4f, 2.4f, 0), name: "Turned");
        // The turned box's centre is 3.39 from the origin and a flat face points at it, so the
        // shape begins at 2.89, beyond the radius of 2.5. The corner of its bounds lies at about
        // (-1.69, 1.69), only 2.39 away, so a test on bounds alone would wrongly report it.
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        RigidBody early = Box(new Vector3(0, -1.5f, 0), name: "Below");
        var zone = new GameObject("Zone");
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // Without gravity the tick leaves the boxes where the distances were worked out.
        foreach (RigidBody b in new[] { near, other, turned, early }) b.UseGravity = false;
        host.Tick();

        Collider[] all = Physics.OverlapSphere(Vector3.Zero, 2.5f);
        Assert.Equal(new[] { "Near", "OtherLayer", "Below", "Zone" }, all.Select(c => c.Name));
        // The mask has one bit per layer; ~(1 << 8) sets all bits but that of layer 8, which drops
        // OtherLayer.
        Collider[] masked = Physics.OverlapSphere(Vector3.Zero, 2.5f, ~(1 << 8));
        Assert.Equal(new[] { "Near", "Below", "Zone" }, masked.Select(c => c.Name));
        Assert.Equal(new[] { "OtherLayer" }, Physics.OverlapSphere(Vector3.Zero, 2.5f, LayerMask.FromLayers(8)).Select(c => c.Name));
        Assert.Empty(Physics.OverlapSphere(new Vector3(10, 0, 0), 1f));
        Assert.Equal(new[] { "Near", "OtherLayer", "Below" }, Physics.OverlapSphere(Vector3.Zero, 2.5f, ~0, includeTriggers: false).Select(c => c.Name));

        // Added this frame: found before any step runs.
        RigidBody late = Box(new Vector3(0, 0, 1.5f), name: "Late");
        Assert.Contains(Physics.OverlapSphere(Vector3.Zero, 2.5f), c => c.Name == "Late");
        // Deactivation must show in the very next query too, with no tick between.
        late.GameObject.SetActive(false);
        Assert.DoesNotContain(Physics.OverlapSphere(Vector3.Zero, 2.5f), c => c.Name == "Late");
    }

    [Fact]
    public void Raycast_finds_the_nearest_hit_within_range_on_the_masked_layers()
    {
        var host = Host();
        Ground();
        RigidBody a = Box(new Vector3(0, 0.5f, 3), name: "First");
        RigidBody b = Box(new Vector3(0, 0.5f, 6), name: "Second");
        a.GameObject.Layer = 3;
        host.Tick();
        Vector3 origin = new(0, 0.5f, 0);
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("First", hit.Collider.Name);
        // The box centre is at z = 3 and its half size is 0.5, so the ray meets the near face at
        // 2.5.
        Assert.Equal(2.5f, hit.Distance, 2);
        PhysicsScene.AssertNear(new Vector3(0, 0.5f, 2.5f), hit.Point, 0.01f, "hit point");
        PhysicsScene.AssertNear(-Vector3.UnitZ, hit.Normal, 0.01f, "normal");
        Assert.Same(a, hit.RigidBody);

        // Masking out layer 3 lets the ray pass First and reach Second. The direction has length
        // 5, so this also covers one that is not a unit vector.
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ * 5, out hit, 100f, ~(1 << 3)));
        Assert.Equal("Second", hit.Collider.Name);
        // A range of 2 ends before the face at 2.5.
        Assert.False(Physics.Raycast(origin, Vector3.UnitZ, out _, 2f));
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.Raycast(origin, Vector3.Zero, out _));
    }
}
