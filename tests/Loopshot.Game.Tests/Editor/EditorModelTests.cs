/*
 * Exercises the level editor's model without a scene. An EditorDraft holds the level, its name,
 * its proof and its undo history, and asks the PlacementRules about a spot or a drift path. Add,
 * Move and SetDrift return null when the change is taken and otherwise the reason for refusing it,
 * in which case the level and its history stay as they were. ProveRun takes a level, lets bots
 * play it and turns their rounds into a rating. The tests use the shipped design, so changed
 * radii, hovers or rope upgrades can move the expected limits.
 */
using System.Numerics;
using Loopshot.Editor;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Game.Tests.Editor;

public class EditorModelTests
{
    private static PlacementRules Rules => PlacementRules.For(ShippedData.Design, ShippedData.Scene.archer.rope.segmentLength);

    /// <summary>
    /// The name "mine" matters to the test that opens another level and then undoes it.
    /// </summary>
    private static EditorDraft NewDraft() => new(Rules, ShippedData.Design.kinds, "mine");

    [Fact]
    public void The_reach_of_each_rope_step_follows_the_rope_table_and_every_shipped_butterfly_is_within_the_rules()
    {
        PlacementRules rules = Rules;
        // 20 to 40 nodes of 0.5: a flight of 10 ÷ 1.5 up to 20 ÷ 1.5.
        Assert.Equal(ShippedData.Design.upgrades[UpgradeType.RopeLength].Amount, rules.reaches.Count);
        // In numbers, 20 nodes reach about 6.67 and 40 nodes about 13.33.
        Assert.Equal(10f / 1.5f, rules.reaches[0], 4);
        Assert.Equal(20f / 1.5f, rules.MaxReach, 4);

        // The editor must open and save again every level the game ships.
        foreach (string file in LevelFolders.Files(LevelFolders.ShippedFolder))
        {
            // The index passed to Refusal says which butterfly is being judged, so that it isn't
            // found to overlap itself at its own place.
            LevelData level = LevelLoader.Load(file, ShippedData.Design.kinds);
            for (int i = 0; i < level.butterflies.Count; i++)
                Assert.Null(rules.Refusal(level, i, new Vector2(level.butterflies[i].x, level.butterflies[i].y)));
        }
    }

    /// <summary>
    /// A null reason means the spot is taken. The ground limit itself is refused: 1.0 fails and
    /// 1.01 passes. The spot at 6.9 lies 0.6 from the butterfly the test puts at 7.5. NaN needs an
    /// answer of its own, because comparisons such as "greater than the reach" are false for it.
    /// </summary>
    public static TheoryData<float, float, string?> Spots => new()
    {
        { 4f, 2f, null },
        { 4f, 0.9f, "Under the ground" }, // radius 0.5 and a hover of 0.3 + 0.2 need 1.0
        { 4f, 1.0f, "Under the ground" },
        { 4f, 1.01f, null },
        { 1.4f, 2f, "Too close to the archer" },
        { 13.2f, 1.4f, "Out of reach" },
        { 10f, 10f, "Out of reach" },
        { 6.9f, 2.5f, "Overlaps butterfly 1" },
        { float.NaN, 2f, "Not on the field" },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_place_is_refused_with_its_reason_or_taken(float x, float y, string? reason)
    {
        EditorDraft draft = NewDraft();
        // This one has to be in place first, as the overlap case is measured against it.
        Assert.Null(draft.Add("meadow", new Vector2(7.5f, 2.5f)));

        string? refusal = draft.Add("sky", new Vector2(x, y));

        if (reason == null) Assert.Null(refusal);
        else Assert.StartsWith(reason, refusal);
        // A refusal must also leave the level alone, so the count stays at 1.
        Assert.Equal(reason == null ? 2 : 1, draft.level.butterflies.Count);
    }

    [Fact]
    public void Changes_undo_and_redo_in_order_a_refused_change_is_not_one_and_a_new_change_drops_the_redo()
    {
        EditorDraft draft = NewDraft();
        int changes = 0;
        // Counts the changes that were taken: two adds, one move and one delete make 4, and the
        // refused move adds nothing.
        draft.changed += () => changes++;
        Assert.Null(draft.Add("meadow", new Vector2(3f, 2f)));
        Assert.Null(draft.Add("royal", new Vector2(5f, 2f)));
        Assert.NotNull(draft.Move(1, new Vector2(3.4f, 2f))); // onto the first: refused, nothing changes
        Assert.Null(draft.Move(1, new Vector2(6.123f, 3.456f)));
        draft.Delete(0);
        Assert.Equal(4, changes);
        Assert.Equal([("royal", 6.12f, 3.46f)], Places(draft)); // kept on a 1 cm grid

        // The undos take back the delete, then the move, then the second add. The redo after them
        // brings the royal back at x 5, where it stood before its move.
        Assert.True(draft.Undo());
        Assert.Equal([("meadow", 3f, 2f), ("royal", 6.12f, 3.46f)], Places(draft));
        Assert.True(draft.Undo());
        Assert.True(draft.Undo());
        Assert.Equal([("meadow", 3f, 2f)], Places(draft));
        Assert.True(draft.Redo());
        Assert.Equal([("meadow", 3f, 2f), ("royal", 5f, 2f)], Places(draft));

        // A new change after undoing. The history is now add, add, set kind, and the move and
        // delete waiting to be redone are gone. That is why three undos succeed below and a fourth
        // returns false.
        draft.SetKind(0, "sky");
        Assert.False(draft.CanRedo);
        Assert.False(draft.Redo());
        Assert.True(draft.Undo());
        Assert.True(draft.Undo());
        Assert.True(draft.Undo());
        Assert.False(draft.Undo());
        Assert.Empty(draft.level.butterflies);
    }

    [Fact]
    public void A_proof_holds_for_the_level_as_it_was_proved_a_rename_keeps_it_and_an_edit_drops_it()
    {
        EditorDraft draft = NewDraft();
        draft.Add("meadow", new Vector2(3f, 2f));
        // Set after the add, because an edit to the butterflies drops the proof.
        draft.SetProof(new LevelProof { expertRounds = 1, casualRounds = 2, rating = "fair" });

        Assert.True(draft.Rename("Meadow2"));
        Assert.False(draft.Rename("my level")); // not a plain name: kept as it was
        Assert.Equal("Meadow2", draft.name);
        Assert.NotNull(draft.proof);
        draft.Move(0, new Vector2(3.5f, 2f));
        Assert.Null(draft.proof);
    }

    [Fact]
    public void Opening_a_level_edits_a_copy_of_it_and_undo_goes_back_to_the_draft_before()
    {
        EditorDraft draft = NewDraft();
        draft.Add("meadow", new Vector2(3f, 2f));
        LevelData shipped = LevelLoader.Load(LevelFolders.Files(LevelFolders.ShippedFolder)[1], ShippedData.Design.kinds);
        int count = shipped.butterflies.Count;

        // Opening is one step in the history and the delete is a second, so two undos lead back to
        // the earlier draft, name included.
        draft.Open(shipped);
        draft.Delete(0);

        // The loaded level keeps its count, which shows that the draft works on its own list of
        // butterflies.
        Assert.Equal(count, shipped.butterflies.Count);
        Assert.Equal(count - 1, draft.level.butterflies.Count);
        Assert.Null(draft.level.schema);
        draft.Undo();
        draft.Undo();
        Assert.Equal([("meadow", 3f, 2f)], Places(draft));
        Assert.Equal("mine", draft.name);
    }

    [Fact]
    public void A_drift_path_is_refused_when_short_under_the_ground_or_meeting_another_and_moves_with_its_butterfly()
    {
        EditorDraft draft = NewDraft();
        draft.Add("meadow", new Vector2(3f, 2f));
        draft.Add("sky", new Vector2(6f, 2f));

        // The second argument is the far end as a point on the field, not as an offset. From (3,
        // 2) this path is only about 0.22 long.
        Assert.StartsWith("Too short", draft.SetDrift(0, new Vector2(3.2f, 2.1f)));
        Assert.Contains("Under the ground", draft.SetDrift(0, new Vector2(3f, 0.5f)));
        // A path along y = 2 from x 3 to x 8 runs through the sky butterfly at x 6.
        Assert.Contains("run into another butterfly", draft.SetDrift(0, new Vector2(8f, 2f)));
        Assert.Null(draft.SetDrift(0, new Vector2(3f, 4f)));
        Assert.Equal((3f, 4f, EditorDraft.DriftSpeed), (draft.level.butterflies[0].drift!.x, draft.level.butterflies[0].drift!.y, draft.level.butterflies[0].drift!.speed));

        // The home moves by (0.5, 0.5) and the far end goes with it, from (3, 4) to (3.5, 4.5).
        Assert.Null(draft.Move(0, new Vector2(3.5f, 2.5f)));
        Assert.Equal((3.5f, 4.5f), (draft.level.butterflies[0].drift!.x, draft.level.butterflies[0].drift!.y));
        Assert.StartsWith("Its path's far end: Out of reach", draft.Move(0, new Vector2(11.2f, 6f))); // the home is within reach, the far end 2 above it is not
        draft.ClearDrift(0);
        Assert.Null(draft.level.butterflies[0].drift);
        // The first undo brings the cleared path back and the second takes back the move. The
        // refused move in between left no step, or the far end would not be at (3, 4) again.
        draft.Undo();
        draft.Undo();
        Assert.Equal((3f, 4f), (draft.level.butterflies[0].drift!.x, draft.level.butterflies[0].drift!.y));
    }

    private static List<(string, float, float)> Places(EditorDraft draft) =>
        draft.level.butterflies.Select(b => (b.kind, b.x, b.y)).ToList();

    /// <summary>
    /// A count of -1 means the bot did not finish the level. In the last case the expert's failure
    /// decides, although the casual bot needed just 2 rounds.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "easy")]
    [InlineData(1, 3, "fair")]
    [InlineData(2, 7, "hard")]
    [InlineData(4, -1, "very hard")]
    [InlineData(-1, 2, "too hard")]
    public void The_rating_follows_the_casual_rounds_unless_the_expert_fails(int expert, int casual, string rating) =>
        Assert.Equal(rating, ProveRun.Rate(new LevelProof { expertRounds = expert, casualRounds = casual }, hasCasual: true));

    [Fact]
    public async Task Proving_plays_the_expert_within_five_rounds_then_the_casual_and_marks_a_level_beyond_the_expert()
    {
        // Neither bot finishes here, so both counts in the proof become -1. The casual bot is
        // still played after the expert has failed.
        var bots = new FakeBots(("expert", false, 5), ("casual", false, 10));
        var run = new ProveRun(Level(), bots);
        LevelProof proof = await run.task;

        // The numbers recorded are the round limits ProveRun asks for, not the rounds the fake
        // reports back.
        Assert.Equal([("expert", 5), ("casual", 10)], bots.played);
        Assert.Equal((-1, -1, "too hard", true), (proof.expertRounds, proof.casualRounds, proof.rating, proof.warning));
        Assert.Equal(1f, run.progress);

        // Without a casual bot the expert's rounds alone rate the level.
        LevelProof alone = await new ProveRun(Level(), new FakeBots(("expert", true, 2)) { skills = ["expert"] }).task;
        // With the skills cut down to the expert, 2 expert rounds give "fair". The casual count is
        // -1 because that bot was not played, and this raises no warning.
        Assert.Equal((2, -1, "fair", false), (alone.expertRounds, alone.casualRounds, alone.rating, alone.warning));
    }

    [Fact]
    public void The_expert_bot_plays_an_edited_level_alone_from_a_fresh_start()
    {
        EditorDraft draft = NewDraft();
        draft.Add("meadow", new Vector2(2.8f, 1.6f));
        draft.Add("sky", new Vector2(4.0f, 1.7f));
        var rounds = new List<int>();

        // The real bot this time, with a fixed seed so that the run can be repeated. It has five
        // rounds and must finish in the first, reporting that round once.
        var (completed, played) = new ExpertBot().Play(draft.level, ExpertBot.Expert, seed: 1, maxRounds: 5, rounds.Add, CancellationToken.None);

        Assert.True(completed);
        Assert.Equal(1, played);
        Assert.Equal([1], rounds);
    }

    private static LevelData Level()
    {
        EditorDraft draft = NewDraft();
        draft.Add("meadow", new Vector2(3f, 2f));
        return draft.level;
    }

    /// <summary>
    /// Stands in for the bots with one fixed outcome per skill, and records which skill was asked
    /// for and with what limit. Its skills come from the outcomes unless a test sets them.
    /// </summary>
    private sealed class FakeBots(params (string skill, bool completed, int rounds)[] outcomes) : ILevelBots
    {
        public IReadOnlyList<string> skills { get; init; } = outcomes.Select(o => o.skill).ToList();
        public readonly List<(string, int)> played = new();

        public (bool completed, int rounds) Play(LevelData level, string skill, int seed, int maxRounds, Action<int> onRound, CancellationToken cancel)
        {
            played.Add((skill, maxRounds));
            // Single throws when a skill has no outcome or more than one, so an unexpected request
            // fails the test.
            var outcome = outcomes.Single(o => o.skill == skill);
            // Rounds are reported from 1 upwards before the result is returned, and the round
            // limit is not enforced here.
            for (int r = 1; r <= outcome.rounds; r++) onRound(r);
            return (outcome.completed, outcome.rounds);
        }
    }
}
