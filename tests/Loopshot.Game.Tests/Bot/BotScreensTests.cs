/*
 * Checks that a pause in the middle of a round does not stop the bot. The test lets the bot start
 * a round, opens the pause menu with Escape, then expects the bot to close it and complete the
 * level. In each loop BeforeFrame runs ahead of the host's frame, so the bot's input is there to
 * be played.
 */
using Loopshot.Bot;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Bot;

/// <summary>The bot among the screens a player can meet mid-level.</summary>
public sealed class BotScreensTests
{
    [Fact]
    public void Paused_mid_round_the_bot_presses_resume_and_plays_the_level_to_its_end()
    {
        using var host = new HeadlessHost(seed: 4);
        GameScenes.RegisterAll();
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        using var bot = new GameBot(host.Runtime, seed: 4, levels: 1);
        bool roundStarted = false;
        GameEvents.OnRoundStart += () => roundStarted = true;
        for (int i = 0; i < 600 && !roundStarted; i++)
        {
            bot.BeforeFrame();
            host.Frame();
        }
        Assert.True(roundStarted);

        host.KeyDown(Key.Escape);
        // Runs without the bot, so the menu is still open when the asserts look at it.
        host.Frame();
        PauseMenu pause = SceneObjects.FindFirst<PauseMenu>()!;
        Assert.True(pause.canvas.enabled);
        Assert.True(host.Runtime.IsTimeStopped);
        for (int i = 0; i < 120 && pause.canvas.enabled; i++)
        {
            bot.BeforeFrame();
            host.Frame();
        }
        Assert.False(pause.canvas.enabled);

        // The cap of 3600 frames turns a stuck bot into a failed assert instead of an endless
        // loop.
        for (int i = 0; i < 60 * 60 && !bot.Finished; i++)
        {
            bot.BeforeFrame();
            host.Frame();
        }
        Assert.True(bot.Succeeded, bot.table.Format());
        Assert.Equal(1, SaveLoadManager.Instance!.playerData.currentLevel);
    }
}
