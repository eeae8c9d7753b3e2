/*
 * Checks how a contact between a Hitbox and a Hurtbox travels to an IHurtboxResponder. Each test
 * builds its objects inside a HeadlessHost, steps frames of 0.02 s by hand, and moves objects by
 * setting their transforms. The nested Responder records the tag of whatever hit it, so the list
 * gives both the number and the source of the hits.
 */
using System.Numerics;
using Loopshot.Archer;
using Loopshot.Engine;

namespace Loopshot.Game.Tests.Archer;

public class HitRoutingTests
{
    private sealed class Responder : Component, IHurtboxResponder
    {
        public readonly List<string> Hits = new();

        public void GetHitBy(Hitbox hitbox) => Hits.Add(hitbox.tag);
    }

    /// <summary>
    /// Builds the hitting side: a trigger box with a Hitbox and no body of its own. The tag
    /// matters, as it is what Responder records.
    /// </summary>
    private static SceneObject Hitter(string name, string tag, Vector3 position)
    {
        var obj = new SceneObject(name) { tag = tag };
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>().isTrigger = true;
        obj.AddComponent<Hitbox>();
        return obj;
    }

    [Fact]
    public void A_contact_reaches_the_responder_above_the_hurtbox_once_per_contact_start()
    {
        using var host = new HeadlessHost();
        var arrow = new SceneObject("arrow");
        var responder = arrow.AddComponent<Responder>();
        var body = arrow.AddComponent<RigidBody>();
        body.isKinematic = true;
        // The hurtbox and its collider sit on a child: the responder is found upward from it.
        var tip = new SceneObject("tip", arrow.transform);
        tip.AddComponent<SphereCollider>().radius = 0.2f;
        tip.AddComponent<Hurtbox>();
        arrow.transform.position = new Vector3(0, 5, 0);
        Hitter("ground", "Ground", Vector3.Zero);

        // The first frame runs with the arrow well above the ground, so the later hit can only
        // come from the move.
        host.Frame(0.02f);
        Assert.Empty(responder.Hits);
        arrow.transform.position = new Vector3(0, 0.3f, 0);
        // Stays in contact over several frames, yet one hit is expected: a lasting overlap does
        // not report again.
        host.Run(0.1f, 0.02f);
        Assert.Equal(["Ground"], responder.Hits);

        // One frame apart ends the contact, so coming back counts as a new start and adds a second
        // hit.
        arrow.transform.position = new Vector3(0, 5, 0);
        host.Frame(0.02f);
        arrow.transform.position = new Vector3(0, 0.3f, 0);
        host.Frame(0.02f);
        Assert.Equal(["Ground", "Ground"], responder.Hits);
    }

    [Fact]
    public void Contacts_with_objects_without_a_hurtbox_or_a_responder_are_ignored()
    {
        using var host = new HeadlessHost();
        var bare = new SceneObject("bare");
        bare.AddComponent<RigidBody>().isKinematic = true;
        bare.AddComponent<SphereCollider>();
        var orphan = new SceneObject("orphan");
        orphan.AddComponent<RigidBody>().isKinematic = true;
        orphan.AddComponent<SphereCollider>();
        var hurtbox = orphan.AddComponent<Hurtbox>();
        Hitter("ground", "Ground", Vector3.Zero);

        // Nothing here could record a hit; the test holds if the frames run without an exception
        // and the hurtbox has found no responder.
        host.Run(0.1f, 0.02f);
        Assert.Null(hurtbox.responder);
    }
}
