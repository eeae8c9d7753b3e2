/*
 * Plays whole rounds on a headless host to check how RoundController and LevelGenerator work
 * together through GameEvents. Start builds the scene, runs one frame so that the first level is
 * spawned, and raises the round start; the tests then fire arrows with Shot and let time pass.
 * EventJournal records the raised events with their times, and most checks read its entries, since
 * the order of round end, new level and failure matters. Each test must call Start before it
 * touches the other fields.
 */
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Archer;
using RopePhysics;

namespace Loopshot.Game.Tests.Flow;

public sealed class RoundFlowTests : IDisposable
{
    private EventJournal _journal = null!;
    private FlowHost _flow = null!;
    private RoundController _round = null!;
    private LevelGenerator _generator = null!;
    /// <summary>
    /// Raised each time the level template is built, so it tells how many copies the generator has
    /// made.
    /// </summary>
    private int _copies;

    public void Dispose()
    {
        // Null checks are needed because Start assigns these fields and may itself have failed
        // partway.
        _journal?.Dispose();
        _flow?.Dispose();
    }

    /// <summary>A level copy: one rope collider, registered with the solver as it is made, and a butterfly manager that books the round's money.</summary>
    private Template Level() => new("level", () =>
    {
        _copies++;
        var root = new SceneObject($"level copy {_copies}");
        root.AddComponent<CircleCollider2D>();
        root.AddComponent<RopeCollider>();
        root.AddComponent<ButterflyManager>();
        return root;
    });

    private void Start(float arrowsValue = 3f, bool doNotInstantiateLevel = false)
    {
        var design = Designs.Small();
        // Step 0 gives the requested number of arrows and step 1, at a price of 40, gives one
        // more, so a test can foresee the effect of the upgrade.
        design.upgrades[UpgradeType.Arrows] = Designs.Table((0, arrowsValue), (40, arrowsValue + 1));
        Template level = Level();
        _flow = new FlowHost(design: design, scene: () =>
        {
            // Before the components subscribe, so it hears each event as it is raised.
            _journal = new EventJournal { Clock = () => Runtime.Current.Clock.Time };
            new SceneObject("solver").AddComponent<RopeSolver>();
            _round = new SceneObject("round").AddComponent<RoundController>();
            _generator = new SceneObject("generator").AddComponent<LevelGenerator>();
            _generator.levelToSpawn = () => level;
            _generator.doNotInstantiateLevel = doNotInstantiateLevel;
        });
        _flow.Host.Frame(); // the first frame spawns the level
        // Raised only after the spawning frame, so the round begins with its level already in
        // place.
        GameEvents.RaiseRoundStart();
    }

    /// <summary>
    /// One arrow fired and picked up again at the same moment of game time. No arrow object is
    /// passed.
    /// </summary>
    private void Shot()
    {
        GameEvents.RaiseShootArrow(null!);
        GameEvents.RaiseArrowPickup();
    }

    private int SolverColliders => RopeSolver.Instance!.colliders.Count();

    [Fact]
    public void Pickups_reset_the_archer_until_the_arrows_are_spent_then_the_round_ends_and_fails_a_moment_later()
    {
        Start(arrowsValue: 3.9f); // three arrows
        Shot();
        Shot();
        Assert.Equal(2, _journal.Count("PlayerReset"));
        Shot();
        Assert.Equal(2, _journal.Count("PlayerReset"));
        double pickedUp = _flow.Host.Runtime.Clock.Time;

        // Together the two runs bracket the delay: nothing has ended after 0.15 seconds, and the
        // round is over by 0.25.
        _flow.Host.Run(0.15f);
        Assert.DoesNotContain("RoundEnd", _journal.Entries);
        _flow.Host.Run(0.1f);
        Assert.Equal(["RoundEnd", "LevelGenerated", "LevelFailed 0 0"], _journal.Entries.TakeLast(3)); // this level's copy earned nothing
        // The upper bound leaves 0.02 seconds beyond the delay, because the wait can only end on a
        // frame.
        Assert.InRange(_journal.TimeOf("RoundEnd") - pickedUp, RoundController.EndRoundDelay, RoundController.EndRoundDelay + 0.02);
        Assert.Equal(0, _round.arrowShot);
    }

    [Fact]
    public void The_failure_at_a_round_end_reports_what_the_round_earned_though_the_level_is_replaced_first()
    {
        Start(arrowsValue: 1f);
        GameEvents.RaiseCollectButterfly(null!, 12); // the round's manager books the catch
        Shot();
        _flow.Host.Run(0.3f);

        // The new level's manager starts at 0 and the failure is raised after the swap, so the 12
        // must come from a figure taken before the old copy went.
        Assert.Equal(["RoundEnd", "LevelGenerated", "LevelFailed 0 12"], _journal.Entries.TakeLast(3));
        Assert.Equal(0, ButterflyManager.MoneyEarnedThisRound); // the fresh copy starts from nothing
    }

    [Fact]
    public void A_level_completed_before_the_last_pickup_ends_nothing_and_one_completed_during_the_wait_is_not_failed()
    {
        Start(arrowsValue: 2f);
        Shot();
        // The second of two arrows is still in flight when the level is completed, so its pickup
        // would otherwise have ended the round.
        GameEvents.RaiseShootArrow(null!);
        GameEvents.RaiseLevelCompleted(0, 30);
        GameEvents.RaiseArrowPickup();
        _flow.Host.Run(1f);
        Assert.DoesNotContain("RoundEnd", _journal.Entries);
        // The single reset belongs to the first shot; the pickup after the completion adds none.
        Assert.Equal(1, _journal.Count("PlayerReset"));
        Assert.True(_flow.Host.Log.Contains("ON level completed"));
    }

    [Fact]
    public void A_level_completed_during_the_end_of_round_wait_still_ends_the_round_but_does_not_fail()
    {
        Start(arrowsValue: 1f);
        Shot();
        // 0.1 seconds lies inside the wait and the 0.2 that follow run past its end, so the
        // completion falls between the last pickup and the round end.
        _flow.Host.Run(0.1f);
        GameEvents.RaiseLevelCompleted(0, 30);
        _flow.Host.Run(0.2f);
        Assert.Contains("RoundEnd", _journal.Entries);
        Assert.DoesNotContain(_journal.Entries, e => e.StartsWith("LevelFailed"));
    }

    [Fact]
    public void The_arrows_upgrade_raises_the_allowance_at_once_and_other_upgrades_leave_it()
    {
        Start(arrowsValue: 1f);
        _flow.Progress.SetUpgrade(UpgradeType.Force, 1);
        GameEvents.RaiseUpgrade(UpgradeType.Force);
        Assert.Equal(1, _round.arrowsPerRound);
        // The step is stored before the event is raised, so a handler that looks up the value
        // finds the new one: 1 + 1 = 2 arrows.
        _flow.Progress.SetUpgrade(UpgradeType.Arrows, 1);
        GameEvents.RaiseUpgrade(UpgradeType.Arrows);
        Assert.Equal(2, _round.arrowsPerRound);
        Shot();
        // With the old allowance of one arrow this pickup would have ended the round; a reset
        // shows that the second arrow counts.
        Assert.Equal(1, _journal.Count("PlayerReset"));
    }

    [Fact]
    public void An_allowance_below_one_arrow_still_lets_the_first_arrow_fly_and_its_pickup_ends_the_round()
    {
        Start(arrowsValue: 0.5f);
        // The fraction is cut off, so 0.5 allows 0 arrows just as 3.9 allows 3.
        Assert.Equal(0, _round.arrowsPerRound);
        Shot();
        _flow.Host.Run(0.3f);
        Assert.DoesNotContain("PlayerReset", _journal.Entries);
        Assert.Contains("RoundEnd", _journal.Entries);
    }

    [Fact]
    public void Each_round_end_replaces_the_level_with_a_fresh_copy_whose_colliders_alone_are_in_the_solver()
    {
        Start();
        Assert.Equal(1, _copies);
        SceneObject first = _generator.level!;
        Assert.Equal(1, SolverColliders);

        // Raised directly, without any arrow, so the generator is seen to answer the event alone.
        GameEvents.RaiseRoundEnd();
        Assert.Equal(2, _copies);
        Assert.NotSame(first, _generator.level);
        Assert.Equal(1, SolverColliders); // the old copy's collider is gone from the solver at once
        _flow.Host.Frame();
        Assert.True(first.isDestroyed);
        Assert.Equal(1, SolverColliders);
        // One from the spawn in Start and one from the replacement.
        Assert.Equal(2, _journal.Count("LevelGenerated"));
    }

    [Fact]
    public void A_scene_that_holds_its_own_level_still_reports_each_spawn_and_clears_the_solver()
    {
        Start(doNotInstantiateLevel: true);
        Assert.Equal(0, _copies);
        // Registered by hand, because no level copy brings a collider into the solver in this
        // mode.
        RopeSolver.Instance!.RegisterCollider(new SceneObject("scene collider").AddComponent<RopeCollider>());
        Assert.Equal(1, SolverColliders);
        GameEvents.RaiseRoundEnd();
        Assert.Equal(0, SolverColliders);
        Assert.Equal(2, _journal.Count("LevelGenerated"));
        Assert.Null(_generator.level);
    }
}
