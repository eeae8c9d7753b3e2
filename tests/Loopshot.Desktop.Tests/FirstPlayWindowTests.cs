/*
 * Compares a play in the real window with a headless rehearsal of it. FirstPlayScript.Build
 * rehearses the run and yields the input script, the frames to photograph and, for each such
 * moment, the texts and boxes on screen. RunInWindow plays that script in a separate process, and
 * Looks then measures colours in the screenshots inside the rehearsed boxes. The boxes mean
 * something only if both runs went through the same frames, so the exit code and the flow of
 * rounds are checked before any picture. The save and analytics files are read last.
 */
using System.Diagnostics;
using System.Formats.Nrbf;
using System.Text.Json;
using Loopshot.Services;
using Xunit.Abstractions;
using static Loopshot.Desktop.Tests.RegionColours;

namespace Loopshot.Desktop.Tests;

/// <summary>
/// A first play from a fresh data folder in the real window, on a script chosen on a headless copy of
/// the same run: every screenshot is checked for what a player would see there, then the progress
/// file and the analytics file the run left behind.
/// </summary>
public class FirstPlayWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Used for the rehearsal and passed to the window run; with two different seeds the aimed
    /// shots could miss.
    /// </summary>
    private const int Seed = 1;

    /// <summary>Set (to anything) to keep the screenshots of a passing run too; a failing run always keeps them.</summary>
    public const string KeepShotsVariable = "LOOPSHOT_KEEP_SHOTS";

    [WindowFact]
    public void A_first_play_shows_the_tutorial_pays_a_catch_fails_a_round_buys_an_upgrade_and_completes_the_level()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        var clock = Stopwatch.StartNew();
        FirstPlayScript script = FirstPlayScript.Build(Seed);
        TimeSpan planned = clock.Elapsed;

        using var folder = new TempFolder();
        // Outside the TempFolder, so the pictures outlive it when a check fails. The time and
        // process id keep runs apart.
        string shots = Path.Combine(Path.GetTempPath(), "e2e-shots", $"first-play-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Environment.ProcessId}");
        // Turns true after the last check, so an exception anywhere before it leaves the pictures
        // in place.
        bool passed = false;
        try
        {
            LoopshotProcess.Result run = RunInWindow(script, folder, shots);
            TimeSpan played = clock.Elapsed - planned;
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
            string log = LogFile.Text(folder.File("data/log.txt"));
            // Checked before the pictures are loaded, so that a run which ended too early is
            // reported as such and not as a missing screenshot.
            Assert.DoesNotContain("The run ended before run time", log);
            // The window went through the frames of the headless copy: the same rounds, in the same order.
            Assert.Equal(script.FlowLog, log.Split('\n').Select(l => l.TrimEnd('\r')).Where(FirstPlayScript.FlowLines.Contains));

            // Keyed by moment name, so names must be unique: ToDictionary throws on a repeated
            // one.
            var pictures = script.Moments.ToDictionary(m => m.Name, m => PngImage.Load(ShotPath(shots, script, m)));
            // The boxes are in pixels of this size; on a picture of another size they would cover
            // the wrong things.
            Assert.All(pictures.Values, p => Assert.Equal((FirstPlayScript.Width, FirstPlayScript.Height), (p.Width, p.Height)));
            var looks = new Looks(script, pictures, shots);
            looks.StartScreen();
            looks.Tutorial();
            looks.MoneyCounter();
            looks.GameOver();
            looks.Purchase();
            looks.Completed();
            looks.SecondLevel();

            SaveFileAfterTheCompletion(folder.File("data/playerData.dat"));
            // The two amounts come from the rehearsal, so this also checks that the window run
            // paid the same money.
            AnalyticsOfTheRun(folder.File("data/" + FileAnalytics.FileName), script.FailureMoney, script.CompletionMoney);
            passed = true;
            output.WriteLine($"Script chosen in {planned.TotalSeconds:0.0} s ({script.Trials} trial shots: {string.Join(", ", script.Shots.Select(s => s.Aim))}); " +
                $"{FirstPlayScript.TimeOf(script.QuitFrame):0.0} s of play took {played.TotalSeconds:0.0} s in the window; {clock.Elapsed.TotalSeconds:0.0} s in all.");
        }
        finally
        {
            if (passed && Environment.GetEnvironmentVariable(KeepShotsVariable) == null) Directory.Delete(shots, recursive: true);
            else output.WriteLine("Screenshots kept in " + shots);
        }
    }

    private static LoopshotProcess.Result RunInWindow(FirstPlayScript script, TempFolder folder, string shots)
    {
        File.WriteAllText(folder.File("first-play.txt"), script.Text());
        // The same float step as the headless copy, written so that it reads back to the last bit.
        string step = FirstPlayScript.Seconds(FirstPlayScript.Step);
        Assert.Equal(FirstPlayScript.Step, (float)double.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
        var args = new List<string>
        {
            "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--window", $"{FirstPlayScript.Width}x{FirstPlayScript.Height}", "--frame-time", step,
            "--data-dir", folder.File("data"), "--script", folder.File("first-play.txt"),
            "--quit-after", FirstPlayScript.Seconds(FirstPlayScript.TimeOf(script.QuitFrame)),
        };
        // Each moment adds three arguments: the option, its time and its path. The time is worked
        // out from the frame by the same TimeOf as the quit time, so pictures and script share one
        // clock.
        foreach (Moment m in script.Moments) args.AddRange(["--screenshot", FirstPlayScript.Seconds(FirstPlayScript.TimeOf(m.Frame)), ShotPath(shots, script, m)]);
        // The timeout bounds the whole process, while --quit-after is in run time.
        return LoopshotProcess.Run(args, launcher: WindowEnvironment.Launcher(), timeoutSeconds: 120);
    }

    /// <summary>The moment's screenshot, numbered in play order.</summary>
    private static string ShotPath(string shots, FirstPlayScript script, Moment m) =>
        Path.Combine(shots, $"{script.Moments.ToList().IndexOf(m) + 1:00}-{m.Name.Replace(' ', '-')}.png");

    /// <summary>
    /// The completion reset the money and the upgrades and moved on to the second level; the tutorial
    /// is done. The second level's start screen read every kind's step, so each may be back as step 0.
    /// </summary>
    private static void SaveFileAfterTheCompletion(string path)
    {
        using FileStream save = File.OpenRead(path);
        var root = (ClassRecord)NrbfDecoder.Decode(save);
        Assert.Equal("PlayerData", root.TypeName.Name);
        // Levels are counted from zero in the file, so 1 is the one titled LEVEL 2.
        Assert.Equal(1, root.GetInt32("currentLevel"));
        Assert.Equal(0, root.GetInt32("currentMoney"));
        Assert.True(root.GetBoolean("tutorialCompleted"));
        ClassRecord upgrades = root.GetClassRecord("upgrades")!;
        // A Dictionary that never held an entry is serialized without this member, and then there
        // are no steps to check.
        if (!upgrades.MemberNames.Contains("KeyValuePairs")) return;
        SerializationRecord?[] pairs = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(upgrades.GetRawValue("KeyValuePairs")).GetArray();
        // Each key is an enum, stored as a record of its own with the number in value__.
        // ToDictionary throws if a kind is saved twice.
        var steps = pairs.Select(p => Assert.IsAssignableFrom<ClassRecord>(p))
            .ToDictionary(p => (Flow.UpgradeType)Assert.IsAssignableFrom<ClassRecord>(p.GetRawValue("key")).GetInt32("value__"), p => p.GetInt32("value"));
        Assert.All(steps, s => Assert.Equal(0, s.Value));
    }

    /// <summary>
    /// One line per level event, in play order, each line a JSON object of its own. Each failure and
    /// completion reports what its round earned.
    /// </summary>
    private static void AnalyticsOfTheRun(string path, int failureMoney, int completionMoney)
    {
        // A zero here would make the matching line in the analytics file say little, so both
        // rounds must have earned something first.
        Assert.True(failureMoney > 0, "the failed round's catch earned nothing");
        Assert.True(completionMoney > 0, "the completing round earned nothing");
        (string Status, string Environment, string Stage, string? Value)[] expected =
        [
            ("started", "Level_start", "Level 0", null),
            ("failed", "Level_fail", "Level 0", failureMoney.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("started", "Level_start", "Level 0", null),
            ("completed", "Level_complete", "Level 0", completionMoney.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ];
        string[] lines = File.ReadAllLines(path);
        // The strings are taken out before the JsonDocument is disposed, since its elements cannot
        // be read afterwards. The time depends on the clock, so it need only parse. GetString
        // gives null for a JSON null, as expected of the started lines, and throws on a bare
        // number, so money must be written as text.
        var parsed = lines.Select(line =>
        {
            using JsonDocument json = JsonDocument.Parse(line);
            JsonElement e = json.RootElement;
            Assert.True(DateTimeOffset.TryParse(e.GetProperty("time").GetString(), out _), line);
            return (e.GetProperty("status").GetString()!, e.GetProperty("environment").GetString()!, e.GetProperty("stage").GetString()!, e.GetProperty("value").GetString());
        }).ToArray();
        // The whole list is compared, so an extra line fails too: neither the purchase nor the
        // second level's start screen may add an event.
        Assert.Equal(expected, parsed);

        // Read once more with the project's own reader, which must agree with the plain JSON
        // reading above, field by field.
        List<ProgressionRecord> records = AnalyticsLines.ReadFile(path);
        Assert.Equal(parsed.Select(p => (p.Item1, p.Item2, p.Item3, p.Item4)),
            records.Select(r => (AnalyticsLines.StatusText(r.Status), r.Environment, r.Stage, r.Value)));
    }

    /// <summary>What the screenshots of the run must show, read against the boxes the headless copy held at the same moments.</summary>
    private sealed class Looks(FirstPlayScript script, Dictionary<string, PngImage> pictures, string shots)
    {
        /// <summary>
        /// Texts come from the rehearsal and colours from the screenshot, so a label needs both
        /// checks: the text says what it should read, and the white share that something was drawn
        /// there.
        /// </summary>
        public void StartScreen()
        {
            Moment start = script["start"];
            Has(start, "start", GreenFace, 0.6, "the START button's green face");
            Has(start, "title", White, 0.02, "the level title's white letters");
            Assert.Equal("LEVEL 1", start.Text("title"));
            Assert.Equal("50", start.Text("money")); // a fresh install's gems
        }

        public void Tutorial()
        {
            Moment start = script["start"], drag = script["drag hint"], release = script["release hint"];
            Assert.Equal("DRAG TO AIM", drag.Text("hint"));
            Assert.Equal("RELEASE TO SHOOT", release.Text("hint"));
            foreach (Moment m in new[] { drag, release })
            {
                // Shares are of the box's whole area. A filled pill covers most of its box, while
                // thin letters cover little of theirs, hence 0.6 against 0.02.
                Has(m, "pill", Ink, 0.6, "the hint's ink pill");
                Has(m, "hint", White, 0.02, "the hint's white letters");
                Has(m, "hand", Skin, 0.12, "the hand");
            }
            // Before the round the pill's place was open sky and clouds.
            double before = Share(pictures[start.Name], drag.Box("pill"), Ink);
            // The limit is half of what the pill must reach later, so the ink found there can be
            // put down to the hint.
            Assert.True(before < 0.3, $"{start}: {before:P0} of the hint's place {drag.Box("pill")} is ink already ({Where(start)})");
            // The longer hint reads wider across the pill.
            int dragWidth = Span(pictures[drag.Name], drag.Box("hint"), White), releaseWidth = Span(pictures[release.Name], release.Box("hint"), White);
            // The factor leaves room for smoothed edges: a drag hint of 200 px needs a release
            // hint of more than 250.
            Assert.True(releaseWidth > dragWidth * 1.25, $"the release hint spans {releaseWidth} px, the drag hint {dragWidth} px ({Where(release)})");

            // The aim preview: white dots that stand out over the field and the hills, none there before the aim.
            PngImage picture = pictures[release.Name], earlier = pictures[drag.Name];
            // Dots under the pill or the hand are hidden in the picture and would count as
            // missing.
            List<PixelRect> dots = release.Dots.Where(d => !Overlaps(d, release.Box("pill")) && !Overlaps(d, release.Box("hand"))).ToList();
            // Without this guard an empty list would pass both share checks below, since zero is
            // at least zero.
            Assert.True(dots.Count >= 4, $"{release}: only {dots.Count} preview dots are clear of the hint and the hand");
            int white = dots.Count(d => Stands(picture, d));
            // A dot over something that already stood out in the drag hint's picture does not
            // count as new, so this share is set lower: of ten dots, eight must stand out and six
            // must be new.
            int newlyWhite = dots.Count(d => Stands(picture, d) && !Stands(earlier, d));
            Assert.True(white >= dots.Count * 0.8, $"{release}: {white} of {dots.Count} preview dots stand out white ({Where(release)})");
            Assert.True(newlyWhite >= dots.Count * 0.6, $"{release}: only {newlyWhite} of {dots.Count} dots are where the drag hint showed nothing like them ({Where(drag)})");
        }

        public void MoneyCounter()
        {
            Moment flying = script["gem flying"], landed = script["gem landed"];
            // Still the starting amount: the catch is paid on the counter when the gem arrives,
            // not while it flies.
            Assert.Equal("50", flying.Text("money"));
            Assert.True(int.Parse(landed.Text("money"), System.Globalization.CultureInfo.InvariantCulture) > 50, $"the counter shows {landed.Text("money")} after the gem landed");
            Has(flying, "money", White, 0.01, "the counter's digits");
            Has(flying, "gem", Gem, 0.2, "the gem flying to the counter");
            Has(landed, "money", White, 0.01, "the counter's digits");
            // The texts above come from the rehearsal; this is the check that the digits in the
            // window changed too.
            Redrawn(flying, landed, "money", "the counter's digits");
        }

        public void GameOver()
        {
            Moment over = script["game over"];
            Has(over, "banner", Ink, 0.5, "the game-over banner's ink");
            Has(over, "badge", Failure, 0.35, "the red failure badge");
            // The button must be visible although the banner is up, so a banner drawn over it
            // would fail here.
            Has(over, "start", GreenFace, 0.6, "the start screen's green START button under the banner");
            Has(over, "card", Orange, 0.5, "the affordable upgrade card");
        }

        public void Purchase()
        {
            Moment over = script["game over"], bought = script["bought"];
            Assert.Equal("LV 1", over.Text("card step"));
            Assert.Equal("LV 2", bought.Text("card step"));
            Has(bought, "card step", Light, 0.01, "the bought card's step text");
            // Both pictures are measured in the bought card's box. The text is light before and
            // after, so a colour share alone would pass even if the step had not changed.
            double shape = ShapeDifference(pictures[over.Name], pictures[bought.Name], bought.Box("card step"), Light);
            Assert.True(shape > 0.2, $"the bought card's step text keeps {1 - shape:P0} of its letters ({Where(over)}, {Where(bought)})");
            Redrawn(over, bought, "money", "the counter's digits after paying");
            // The price must be the one shown before the purchase, since the next step may cost
            // something else. With 80 on the counter and a price of 30, 50 must be left.
            Assert.Equal(int.Parse(over.Text("money"), System.Globalization.CultureInfo.InvariantCulture) - int.Parse(over.Text("card price"), System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(bought.Text("money"), System.Globalization.CultureInfo.InvariantCulture));
        }

        public void Completed()
        {
            Moment done = script["completed"];
            Assert.Equal("Level 1\nCompleted!", done.Text("level"));
            // Completed in its second round: two stars of three.
            foreach (string star in new[] { "Star Left", "Star Middle" }) Has(done, star, Gold, 0.25, "a gold star");
            // An empty star must stay almost free of gold, far below the 0.25 asked of an earned
            // one; the small allowance is for stray pixels.
            Lacks(done, "Star Right", Gold, 0.02, "the third star, not earned, in gold");
            Has(done, "card", Ink, 0.5, "the completed card");
            Has(done, "level", White, 0.03, "the completed card's white letters");
            Has(done, "next", GreenFace, 0.6, "the green NEXT button");
        }

        public void SecondLevel()
        {
            Moment first = script["start"], second = script["level two"];
            Assert.Equal("LEVEL 2", second.Text("title"));
            Assert.Equal("0", second.Text("money"));
            Has(second, "title", White, 0.02, "the level title's white letters");
            Has(second, "start", GreenFace, 0.6, "the START button's green face");
            // The shape comparison below looks at one box in both pictures, so the title must not
            // have moved or changed size; otherwise a mere shift would count as different letters.
            Assert.Equal(first.Box("title"), second.Box("title"));
            double shape = ShapeDifference(pictures[first.Name], pictures[second.Name], second.Box("title"), White);
            // Lower than the 0.2 asked elsewhere, because LEVEL stays and just the digit differs.
            Assert.True(shape > 0.08, $"the second level's title keeps {1 - shape:P0} of the first's letters ({Where(first)}, {Where(second)})");
        }

        /// <summary>
        /// Looks up the moment's picture by name and its box from the rehearsal, and passes when
        /// the share of matching pixels is at least the given one. The message names the colour
        /// test and the picture's path, so a failure can be checked by eye.
        /// </summary>
        private void Has(Moment m, string box, Test test, double least, string what)
        {
            double share = Share(pictures[m.Name], m.Box(box), test);
            Assert.True(share >= least, $"{m}: {what}: only {share:P0} of {box} {m.Box(box)} passes {test.Method.Name}, {least:P0} expected ({Where(m)})");
        }

        private void Lacks(Moment m, string box, Test test, double most, string what)
        {
            double share = Share(pictures[m.Name], m.Box(box), test);
            Assert.True(share <= most, $"{m}: {what}: {share:P0} of {box} {m.Box(box)} passes {test.Method.Name}, at most {most:P0} expected ({Where(m)})");
        }

        // White text in the box, in other places than before: other digits.
        private void Redrawn(Moment before, Moment after, string box, string what)
        {
            // The later box is used for both pictures, so a number that grew wider or moved counts
            // as changed.
            double shape = ShapeDifference(pictures[before.Name], pictures[after.Name], after.Box(box), White);
            Assert.True(shape > 0.2, $"{what} keep {1 - shape:P0} of their white from {before} to {after} ({Where(before)}, {Where(after)})");
        }

        private string Where(Moment m) => ShotPath(shots, script, m);

        /// <summary>
        /// Strict comparisons, so boxes that merely touch do not overlap: 10 to 20 and 20 to 30 are
        /// apart.
        /// </summary>
        private static bool Overlaps(PixelRect a, PixelRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

        // A dot's white core: white, or (a fainter dot) clearly lighter than what lies just outside its rim.
        private static bool Stands(PngImage picture, PixelRect dot)
        {
            var (cx, cy) = dot.Centre;
            int core = 0;
            for (int dy = -1; dy <= 1; dy++)
            {
                // The lightest of the nine pixels around the centre counts, so a dot drawn one
                // pixel off is still found.
                for (int dx = -1; dx <= 1; dx++) core = Math.Max(core, Lightness(picture.At(cx + dx, cy + dy)));
            }
            double around = Around(picture, dot).Average(p => Lightness(p));
            // Nearly white is enough by itself; a fainter core must beat its surroundings by 35. A
            // core of 180 passes over an average of 140, but not over 150.
            return core >= 215 || core >= around + 35;
        }

        /// <summary>
        /// The smallest channel, so a strong colour counts as dark and only something near white or
        /// pale grey scores high: pure yellow gives 0.
        /// </summary>
        private static int Lightness((byte R, byte G, byte B) p) => Math.Min(p.R, Math.Min(p.G, p.B));

        private static IEnumerable<(byte R, byte G, byte B)> Around(PngImage picture, PixelRect dot)
        {
            var (cx, cy) = dot.Centre;
            // Four pixels beyond the rim, to keep the dot's own soft edge out of the average. A
            // dot 8 px wide is sampled at radius 8.
            float radius = dot.Width / 2f + 4f;
            for (int i = 0; i < 8; i++)
            {
                // Eight points, 45 degrees apart. Clamping keeps those of a dot near the border
                // inside the picture, where some may then fall on the same pixel.
                int x = Math.Clamp((int)MathF.Round(cx + radius * MathF.Cos(i * MathF.PI / 4)), 0, picture.Width - 1);
                int y = Math.Clamp((int)MathF.Round(cy + radius * MathF.Sin(i * MathF.PI / 4)), 0, picture.Height - 1);
                yield return picture.At(x, y);
            }
        }
    }
}
