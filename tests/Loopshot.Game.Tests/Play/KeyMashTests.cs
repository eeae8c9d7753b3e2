using Loopshot.Archer;
using Loopshot.Engine;

namespace Loopshot.Game.Tests.Play;

/// <summary>The whole play scene with every key mashed in every screen and phase of a shot.</summary>
public sealed class KeyMashTests
{
    private const int Seed = 20240611;
    private const float MashSeconds = 2f;
    private const float MashedMinute = 60f;

    private enum Phase { StartScreen, Aiming, Flight, ReelIn, GameOver, Completed, Pause }

    [Fact]
    public void A_minute_of_mashing_every_key_on_every_screen_never_throws_starts_two_rounds_or_buys_twice()
    {
        var phases = Enum.GetValues<Phase>();
        var reached = new HashSet<Phase>();
        var faults = new List<string>();
        int mashedFrames = 0, quits = 0, roundStarts = 0, purchases = 0, shots = 0;
        var pressedPlain = new HashSet<Key>();
        var pressedWithModifiers = new HashSet<Key>();
        MashRun run = new(Seed);
        try
        {
            for (int step = 0; mashedFrames < MashedMinute * 60 || reached.Count < phases.Length; step++)
            {
                Assert.True(step < 200, $"the phases were not all reached: only {string.Join(", ", reached)}");
                Phase phase = phases[step % phases.Length];
                run.ReleaseAll();
                if (Steer(run, phase)) reached.Add(phase);
                for (int i = 0; i < MashSeconds * 60 && !run.Quit; i++, mashedFrames++) run.MashFrame();

                if (!run.Quit) continue;
                // Quit on the pause overlay ends the run, as it should: go on in a new one.
                quits++;
                Collect(run);
                run.Dispose();
                run = new MashRun(Seed + quits);
            }
            // And Quit on the pause overlay, pressed with the keys, ends the last run.
            run.ReleaseAll();
            Assert.True(Steer(run, Phase.Pause) || run.Quit);
            if (!run.Quit) run.PressButton(run.Pause.quitButton, "Quit");
            Assert.True(run.Quit);
            Collect(run);
        }
        finally
        {
            run.Dispose();
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(pressedPlain.Count == MashRun.Keys.Length && pressedWithModifiers.Count == MashRun.Keys.Length, "every key was pressed, with and without modifiers");
        Assert.True(roundStarts >= 5 && shots >= 5 && purchases >= 1, $"{roundStarts} rounds, {shots} shots, {purchases} purchases: the mashing played too little");

        void Collect(MashRun done)
        {
            faults.AddRange(done.Faults);
            roundStarts += done.RoundStarts;
            purchases += done.Purchases;
            shots += done.Shots;
            pressedPlain.UnionWith(done.PressedPlain);
            pressedWithModifiers.UnionWith(done.PressedWithModifiers);
        }
    }

    /// <summary>Brings the run into the phase with the keys a player would press; false when mashing or a quit got in the way.</summary>
    private static bool Steer(MashRun run, Phase phase)
    {
        if (run.Quit) return false;
        if (run.Pause.isOpen) run.PressButton(run.Pause.resumeButton, "Resume");
        if (run.LevelSelect.canvas.enabled) run.PressButton(run.LevelSelect.canvas.defaultButton!, "the level select's Back");
        if (phase == Phase.Pause)
        {
            run.Tap(Key.Escape);
            return run.Pause.isOpen;
        }
        if (!ToStartScreen(run)) return false;
        if (phase == Phase.StartScreen)
        {
            // The ring on the first card (past the level select's button), so the mashing's first Space or Enter buys.
            run.Tap(Key.Tab);
            if (run.Host.Runtime.Ui.focusedButton?.sceneObject.name == "Levels Button") run.Tap(Key.Tab);
            return true;
        }
        if (phase == Phase.GameOver) return SpendEveryArrow(run);

        run.PressButton(run.StartScreen.canvas.defaultButton!, "Start");
        if (!Aim(run)) return false;
        if (phase == Phase.Aiming) return true;
        run.Tap(Key.Space);
        if (phase == Phase.Flight) return run.Arrow.Body is { isKinematic: false };
        if (phase == Phase.Completed)
        {
            run.CollectEveryButterfly();
            return run.RunUntil(() => run.CompletedScreen.canvas.enabled, 5f);
        }
        return run.RunUntil(() => run.Arrow.Grounded, 20f); // the reel-in
    }

    // From wherever play is: the completed screen leads on, a round in play is restarted from the HUD.
    private static bool ToStartScreen(MashRun run)
    {
        for (int tries = 0; tries < 3 && !run.Quit; tries++)
        {
            if (run.StartScreen.canvas.enabled && !run.CompletedScreen.canvas.enabled) return true;
            if (run.CompletedScreen.canvas.enabled) run.PressButton(run.CompletedScreen.canvas.defaultButton!, "Next");
            else if (run.Hud.canvas.enabled) run.PressButton(run.HudRestart, "the HUD's restart");
            run.RunUntil(() => run.StartScreen.canvas.enabled, 3f);
        }
        return !run.Quit && run.StartScreen.canvas.enabled;
    }

    private static bool Aim(MashRun run)
    {
        if (!run.RunUntil(() => run.Player.controllerEnabled, 10f)) return false;
        run.Tap(Key.Down); // a low aim, so the arrow lands close
        return run.Player.aimSource == AimSource.Keys;
    }

    private static bool SpendEveryArrow(MashRun run)
    {
        int failures = run.Failures;
        run.PressButton(run.StartScreen.canvas.defaultButton!, "Start");
        for (int shot = 0; shot < 10 && run.Failures == failures; shot++)
        {
            if (!Aim(run)) break;
            run.Tap(Key.Space);
            run.RunUntil(() => run.Player.controllerEnabled || run.Failures > failures || run.CompletedScreen.canvas.enabled, 30f);
            if (run.CompletedScreen.canvas.enabled) return false;
        }
        return run.Failures > failures && run.RunUntil(() => run.GameOver.canvas.enabled, 2f);
    }
}
