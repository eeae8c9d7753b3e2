/*
 * Covers 3D bodies, trigger contacts and the overlap tests between shapes. The body and contact
 * tests build scene objects in a headless host and step it by frames of 0.02 s, after which
 * velocities, positions or logged contacts are read. The shape tests need no host: they build
 * WorldShape values in world space and call Overlap directly, with distances just inside and just
 * outside the reach of the two shapes.
 */
namespace Loopshot.Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Records the name of the other collider for each enter call, so a repeated report shows up as
    /// a second entry.
    /// </summary>
    private sealed class ContactLog : Component, ITriggerListener
    {
        public readonly List<string> Hits = new();

        public void OnTriggerEnter(Collider other) => Hits.Add(other.name);
    }

    [Fact]
    public void Bodies_fall_by_semi_implicit_Euler_and_impulses_divide_by_mass()
    {
        using var host = new HeadlessHost();
        var falling = new SceneObject("falling").AddComponent<RigidBody>();
        var pushed = new SceneObject("pushed").AddComponent<RigidBody>();
        pushed.useGravity = false;
        pushed.mass = 2f;
        pushed.AddImpulse(new Vector3(4, 0, 0));
        var resting = new SceneObject("resting").AddComponent<RigidBody>();
        resting.isKinematic = true;
        // A kinematic body must ignore this impulse as well as gravity.
        resting.AddImpulse(Vector3.One);

        host.Frame(0.02f);
        // Velocity is updated first: -9.81 · 0.02 = -0.1962. The position then moves by that new
        // velocity, -0.1962 · 0.02 = -0.003924; stepping with the old velocity would leave it at
        // 0.
        Assert.Equal(-9.81f * 0.02f, falling.velocity.Y, 5);
        Assert.Equal(-9.81f * 0.02f * 0.02f, falling.transform.position.Y, 6);
        // Impulse 4 over mass 2 gives a speed of 2, which covers 0.04 in one step of 0.02 s.
        Assert.Equal(new Vector3(0.04f, 0, 0), pushed.transform.position);
        Assert.Equal(Vector3.Zero, resting.velocity);
        Assert.Equal(Vector3.Zero, resting.transform.position);
    }

    /// <summary>
    /// Places the object before adding its collider. The optional body is kinematic, so gravity
    /// can't move the shape away from where a test put it.
    /// </summary>
    private static (SceneObject obj, T collider) Make<T>(string name, Vector3 position, bool trigger = false, bool body = false) where T : Collider, new()
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        if (body)
        {
            var rb = obj.AddComponent<RigidBody>();
            rb.isKinematic = true;
        }
        var c = obj.AddComponent<T>();
        c.isTrigger = trigger;
        return (obj, c);
    }

    [Fact]
    public void A_trigger_contact_is_reported_once_to_both_sides_and_again_after_it_ends()
    {
        using var host = new HeadlessHost();
        var (ground, _) = Make<BoxCollider>("ground", Vector3.Zero, trigger: true);
        // The scale has to reach the collider, because the arrow later comes down at x = 4, well
        // away from the centre.
        ground.transform.localScale = new Vector3(10, 1, 1);
        var groundLog = ground.AddComponent<ContactLog>();
        var (arrow, _) = Make<SphereCollider>("arrow", new Vector3(0, 3, 0), body: true);
        var arrowLog = arrow.AddComponent<ContactLog>();

        host.Frame(0.02f);
        Assert.Empty(arrowLog.Hits);
        arrow.transform.position = new Vector3(4, 0.9f, 0);
        // Several fixed steps pass while the two stay in contact, and still one entry per side is
        // expected.
        host.Run(0.1f, 0.02f);
        Assert.Equal(new[] { "ground" }, arrowLog.Hits);
        Assert.Equal(new[] { "arrow" }, groundLog.Hits);

        // The contact has to end in a step of its own; moving straight to the next touching place
        // would continue the old one.
        arrow.transform.position = new Vector3(0, 3, 0);
        host.Frame(0.02f);
        arrow.transform.position = new Vector3(0, 0, 0);
        host.Frame(0.02f);
        Assert.Equal(2, arrowLog.Hits.Count);
    }

    [Fact]
    public void A_rigid_body_on_an_ancestor_and_its_listeners_count_too()
    {
        using var host = new HeadlessHost();
        var archer = new SceneObject("archer");
        archer.AddComponent<RigidBody>().isKinematic = true;
        var archerLog = archer.AddComponent<ContactLog>();
        var hurt = new SceneObject("hurtbox", archer.transform);
        // The hurtbox carries the trigger but neither body nor listener; both are found on its
        // parent. The butterfly has no body either, so the parent's body alone makes the pair
        // count.
        hurt.AddComponent<CapsuleCollider>().isTrigger = true;
        Make<SphereCollider>("butterfly", new Vector3(0, 0.9f, 0));
        host.Frame(0.02f);
        Assert.Equal(new[] { "butterfly" }, archerLog.Hits);
    }

    /// <summary>
    /// The spheres overlap in each case, so the flags alone decide whether a contact is reported.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)] // no rigid body on either side
    [InlineData(true, false, false)]  // neither is a trigger
    [InlineData(true, true, true)]
    public void Contacts_need_a_body_and_a_trigger(bool withBody, bool trigger, bool reported)
    {
        using var host = new HeadlessHost();
        var (a, _) = Make<SphereCollider>("a", Vector3.Zero, trigger: trigger, body: withBody);
        var log = a.AddComponent<ContactLog>();
        Make<SphereCollider>("b", new Vector3(0.5f, 0, 0));
        host.Frame(0.02f);
        Assert.Equal(reported, log.Hits.Count == 1);
    }

    /// <summary>
    /// The box reaches 0.5 from its centre and the sphere's radius is 0.5. At (0.9, 0.9) the corner
    /// is 0.4 away on both axes, about 0.566 in all, so it misses. At 1.15 the face is 0.65 away,
    /// but a corner turned towards the sphere reaches 0.707 and leaves 0.443.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0, 0, 0, true)]   // sphere reaches the box face
    [InlineData(1.01f, 0, 0, 0, false)]
    [InlineData(0.9f, 0.9f, 0, 0, false)] // off the corner, beyond the radius
    [InlineData(1.15f, 0, 0, 0, false)]
    [InlineData(1.15f, 0, 0, 45, true)]   // turned 45 degrees, a corner points at the sphere
    public void Sphere_and_box_overlap_by_the_nearest_point(float x, float y, float z, float boxTurn, bool expected)
    {
        var box = WorldShape.Box(Vector3.Zero, new Vector3(0.5f), MathX.FromEuler(0, 0, boxTurn));
        var sphere = WorldShape.Sphere(new Vector3(x, y, z), 0.5f);
        Assert.Equal(expected, WorldShape.Overlap(sphere, box));
        // The answer must not depend on the order of the arguments.
        Assert.Equal(expected, WorldShape.Overlap(box, sphere));
    }

    [Theory]
    [InlineData(1.9f, 0, true)]
    [InlineData(2.1f, 0, false)]
    [InlineData(2.4f, 45, true)] // a box turned 45 degrees pokes out by its half-diagonal (reach 1 + 1.414)
    public void Boxes_overlap_by_separating_axes(float distance, float turn, bool expected)
    {
        // The size argument is a half extent, so two unturned boxes touch at a distance of 2.
        var a = WorldShape.Box(Vector3.Zero, Vector3.One, Quaternion.Identity);
        var b = WorldShape.Box(new Vector3(distance, 0, 0), Vector3.One, MathX.FromEuler(0, 0, turn));
        Assert.Equal(expected, WorldShape.Overlap(a, b));
    }

    [Fact]
    public void Capsules_overlap_along_their_segments()
    {
        var standing = WorldShape.Capsule(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.25f);
        // Reach is 0.25 + 0.5 = 0.75 from the segment, so 0.7 overlaps and 0.8 in the next check
        // does not.
        Assert.True(WorldShape.Overlap(standing, WorldShape.Sphere(new Vector3(0.7f, 0.9f, 0), 0.5f)));
        Assert.False(WorldShape.Overlap(standing, WorldShape.Sphere(new Vector3(0.8f, 0, 0), 0.5f)));
        var lying = WorldShape.Capsule(new Vector3(-1, 1.4f, 0), new Vector3(1, 1.4f, 0), 0.25f);
        // The upright segment ends at y = 1, 0.4 below the lying one, within the summed radii of
        // 0.5.
        Assert.True(WorldShape.Overlap(standing, lying));
        // The box's underside is at y = 1.5, 0.1 above the segment and so within the radius of
        // 0.25.
        Assert.True(WorldShape.Overlap(lying, WorldShape.Box(new Vector3(0.9f, 2f, 0), new Vector3(0.5f), Quaternion.Identity)));
    }
}
