/*
 * Plays the archer from the keyboard and checks the aim, the preview, the shot and the events.
 * Hold is the basic step: it keeps a key down for a number of frames, so angles and factors follow
 * from frame counts, starting at 35° and 2.5. Seen captures an aim in comparable form, which lets
 * one test set a keyboard aim against a pointer drag. The others cover who owns an aim, what a
 * pause does to it, the debug view's claim on W and S, and the tutorial text.
 */
using System.Numerics;
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Screens;
using Loopshot.Sounds;

namespace Loopshot.Game.Tests.Archer;

public class KeyboardAimTests
{
    // The small design: shot force 4 × force value 1, arrow mass 1.5. Frames of 1/60 s: a held key
    // turns 1° and pulls 0.05 a frame, counting the frame it goes down in.
    private const float Force = 4f, Mass = 1.5f;

    /// <summary>Holds the key for <paramref name="frames"/> frames, then lets go.</summary>
    private static void Hold(ArcherWorld world, Key key, int frames)
    {
        world.Host.KeyDown(key);
        world.Frames(frames);
        world.Host.KeyUp(key);
        // One more frame lets the game see the key released; it adds no turn or pull, so the count
        // of held frames stays exact.
        world.Frames(1);
    }

    /// <summary>
    /// Expected values are 35° ± 1° or 2.5 ± 0.05 per frame, then clamped to -10..80 and 0.5..5. Up
    /// for 30 frames gives 65°; S for 90 would give -55° and stops at -10°; D for 100 would give
    /// 7.5 and stops at 5.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, 30, 65f, 2.5f)]
    [InlineData(Key.W, 15, 50f, 2.5f)]
    [InlineData(Key.Up, 120, 80f, 2.5f)] // held to the top of the range
    [InlineData(Key.Down, 30, 5f, 2.5f)]
    [InlineData(Key.S, 90, -10f, 2.5f)] // and to its bottom
    [InlineData(Key.Right, 20, 35f, 3.5f)]
    [InlineData(Key.D, 100, 35f, 5f)]
    [InlineData(Key.Left, 30, 35f, 1f)]
    [InlineData(Key.A, 100, 35f, 0.5f)]
    public void The_first_aiming_key_starts_at_the_default_and_held_keys_turn_and_pull_smoothly_within_the_clamps(Key key, int frames, float angle, float factor)
    {
        using var world = new ArcherWorld();
        world.StartRound();
        Hold(world, key, frames);

        Assert.Equal(AimSource.Keys, world.Player.aimSource);
        Assert.True(world.Player.isDragging);
        Assert.Equal(angle, world.Player.AimAngle, 2);
        Assert.Equal(factor, world.Player.distance, 2);
        // The impulse points along the aim with length factor × 4, so the default factor of 2.5
        // gives 10.
        Vector3 direction = new(MathF.Cos(angle * MathX.Deg2Rad), MathF.Sin(angle * MathX.Deg2Rad), 0);
        Assert.True(Vector3.Distance(direction * (factor * Force), world.Player.force) < 0.01f);
        // Holding a key over many frames raises AimStart once, and letting it go shoots nothing.
        Assert.Equal(["RoundStart", "AimStart"], world.Journal.Entries);
        Assert.True(world.Rig.Trajectory.ShownCount > 0);
    }

    /// <summary>The aim as the player sees it: angle, factor, impulse, and the shown preview dots in the play plane.</summary>
    private static (float Angle, float Factor, Vector3 Force, Vector3[] Dots) Seen(ArcherWorld world)
    {
        Trajectory trajectory = world.Rig.Trajectory;
        Camera camera = Camera.main!;
        var dots = new Vector3[trajectory.ShownCount];
        // Dots are placed in screen space; projecting them back and setting z to 0 drops their
        // depth, so that two aims compare by position in the play plane.
        for (int i = 0; i < dots.Length; i++) dots[i] = camera.ScreenToWorldPoint(trajectory.dots[i].position) with { Z = 0 };
        return (world.Player.AimAngle, world.Player.distance, world.Player.force, dots);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_keyboard_aim_draws_the_bow_previews_and_shoots_as_a_drag_to_the_same_aim_does(Key shoot)
    {
        // A drag toward the lower left at 45° with a factor of 3.5: 189 pixels of a 540-wide screen.
        Vector2 press = new(300, 500), to = press - new Vector2(MathF.Cos(MathF.PI / 4), MathF.Sin(MathF.PI / 4)) * 189f;
        (float Angle, float Factor, Vector3 Force, Vector3[] Dots) byDrag;
        // The dragged world is read and disposed before the keyed one is built, because
        // Camera.main and the game's events are shared static state.
        using (var dragged = new ArcherWorld())
        {
            dragged.StartRound();
            dragged.Drag(press, to);
            dragged.Frames(20);
            byDrag = Seen(dragged);
        }

        using var keyed = new ArcherWorld();
        keyed.Host.RecordAudio();
        keyed.StartRound();
        // Reaches the drag's aim from the default: 35 + 10 = 45°, and 2.5 + 20 × 0.05 = 3.5, which
        // equals 189 / 540 × 10.
        Hold(keyed, Key.Up, 10);
        Hold(keyed, Key.Right, 20);
        // With the frame Hold runs after the release this makes 20 frames at the final aim, as
        // many as the drag had, so both bows have settled alike.
        keyed.Frames(19);
        Assert.True(keyed.Rig.Bow.pull > 0.5f, $"the bow is drawn: {keyed.Rig.Bow.pull}");
        Assert.True(SoundDirector.Instance!.isDrawing, "the bow creaks");

        var byKeys = Seen(keyed);
        Assert.Equal(byDrag.Angle, byKeys.Angle, 2);
        Assert.Equal(byDrag.Factor, byKeys.Factor, 2);
        Assert.True(Vector3.Distance(byDrag.Force, byKeys.Force) < 1e-3f);
        Assert.Equal(byDrag.Dots.Length, byKeys.Dots.Length);
        for (int i = 0; i < byKeys.Dots.Length; i++)
            Assert.True(Vector3.Distance(byDrag.Dots[i], byKeys.Dots[i]) < 0.02f, $"dot {i}: {byDrag.Dots[i]} by the drag, {byKeys.Dots[i]} by the keys");

        keyed.Host.KeyPress(shoot, KeyModifiers.Alt); // Alt+Enter is the fullscreen shortcut, never a shot
        keyed.Frames(1);
        Assert.Equal(0, keyed.Journal.Count("ShootArrow"));
        keyed.Host.KeyPress(shoot);
        keyed.Frames(1);
        Assert.Equal(["RoundStart", "AimStart", "ShootArrow"], keyed.Journal.Entries);
        // The impulse of 3.5 × 4 = 14 over a mass of 1.5 launches the arrow at about 9.33.
        Assert.True(Vector3.Distance(keyed.Player.force / Mass, keyed.Arrow.Body!.velocity) < 1e-3f);
        Assert.False(keyed.Player.controllerEnabled || keyed.Player.isDragging);
        Assert.All(keyed.Rig.Trajectory.dots, d => Assert.False(d.sceneObject.activeSelf));
    }

    [Fact]
    public void Whichever_began_the_aim_owns_it_until_the_shot()
    {
        Vector2 press = new(300, 500), back = new(200, 400);
        using var keyed = new ArcherWorld();
        keyed.StartRound();
        Hold(keyed, Key.Up, 10);
        keyed.Drag(press, back);
        // Letting the pointer go would shoot an aim begun by drag; this one was begun by keys, so
        // it must stay unshot until Space.
        keyed.Release(back);
        Assert.Equal((45f, 0), (keyed.Player.AimAngle, keyed.Journal.Count("ShootArrow")));
        keyed.Host.KeyPress(Key.Space);
        keyed.Frames(1);
        Assert.Equal(1, keyed.Journal.Count("ShootArrow"));
        Assert.Equal(1, keyed.Journal.Count("AimStart"));

        using var dragged = new ArcherWorld();
        dragged.StartRound();
        dragged.Drag(press, back);
        // Ten frames of Down would bring 45° to 35° if the keys had a say; the angle must stay,
        // and Space must not shoot.
        Hold(dragged, Key.Down, 10);
        dragged.Host.KeyPress(Key.Space);
        dragged.Frames(1);
        Assert.Equal((45f, 0), (dragged.Player.AimAngle, dragged.Journal.Count("ShootArrow")));
        dragged.Release(back);
        Assert.Equal(1, dragged.Journal.Count("ShootArrow"));
        Assert.Equal(AimSource.None, dragged.Player.aimSource);
    }

    [Fact]
    public void Keys_aim_nothing_before_the_round_or_under_the_pause_and_a_dropped_aim_starts_again_from_the_default()
    {
        using var world = new ArcherWorld();
        // Keys pressed before the round must leave no trace, not even an AimStart.
        Hold(world, Key.Up, 5);
        world.Host.KeyPress(Key.Space);
        world.Frames(1);
        Assert.Empty(world.Journal.Entries);

        world.StartRound();
        // Brings the aim to 55°, away from the default, so that a leftover of it would show after
        // the pause.
        Hold(world, Key.Up, 20);
        Application.isPlayPaused = true;
        // The pause takes hold on this frame and drops the aim; the keys that follow must not
        // begin another.
        world.Frames(1);
        Hold(world, Key.Up, 5);
        world.Host.KeyPress(Key.Space);
        world.Frames(1);
        Assert.False(world.Player.isDragging);
        Assert.Equal(0, world.Journal.Count("ShootArrow"));

        Application.isPlayPaused = false;
        Hold(world, Key.Right, 1);
        // A fresh start plus one frame of Right: 35° and 2.5 + 0.05 = 2.55. Resuming the old aim
        // would have given 55°.
        Assert.Equal((35f, 2.55f), (world.Player.AimAngle, world.Player.distance));
        Assert.Equal(2, world.Journal.Count("AimStart"));
    }

    [Fact]
    public void W_and_S_turn_without_the_debug_view_and_never_change_the_rope_then_only_with_it_on()
    {
        using var world = new ArcherWorld();
        int nodes = world.Rig.Rope.rope!.NodeCount;
        world.StartRound();
        Hold(world, Key.W, 10);
        Hold(world, Key.S, 4);
        // Ten frames up and four down from the default: 35 + 10 - 4 = 41°.
        Assert.Equal(41f, world.Player.AimAngle, 2);
        Assert.Equal(nodes, world.Rig.Rope.rope!.NodeCount);

        // F3 turns the debug view on, and from here W belongs to the rope instead of the aim.
        world.Host.KeyPress(Key.F3);
        world.Frames(1);
        Hold(world, Key.W, 10);
        Assert.Equal(nodes + 1, world.Rig.Rope.rope!.NodeCount); // one node per press, and the aim stays
        Assert.Equal(41f, world.Player.AimAngle, 2);
    }

    [Fact]
    public void The_tutorial_tells_a_keyboard_aim_to_press_Space_without_the_hand()
    {
        // Assigned by the scene callback, which has run by the time the ArcherWorld constructor
        // returns.
        TutorialUI tutorial = null!;
        using var world = new ArcherWorld(scene: () => tutorial = TutorialBuilder.Build());
        world.StartRound();
        Assert.Equal(TutorialUI.DragText, tutorial.label.text);
        // Three frames suffice: the text changes as soon as the aim is known to come from keys,
        // and the hand that shows a drag is hidden.
        Hold(world, Key.Up, 3);
        Assert.Equal(TutorialUI.KeysText, tutorial.label.text);
        Assert.False(tutorial.hand.handImage.enabled);
        world.Host.KeyPress(Key.Space);
        world.Frames(1);
        Assert.False(tutorial.sceneObject.activeSelf); // the first shot ends it, as after a drag
    }
}
