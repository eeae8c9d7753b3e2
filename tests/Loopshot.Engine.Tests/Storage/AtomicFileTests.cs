/*
 * Checks that a file write either replaces the whole file or leaves the old one as it was, and
 * that temporary files are cleaned up by the right party. The tests share one target path in a
 * folder made afresh for each test. Listing that folder shows whether anything was left beside the
 * target.
 */
namespace Loopshot.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopshot-atomic-" + Guid.NewGuid().ToString("N"));
    private readonly string _path;

    public AtomicFileTests()
    {
        Directory.CreateDirectory(_folder);
        _path = Path.Combine(_folder, "data.bin");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns a callback, since AtomicFile.Write hands the stream to its caller's code.
    /// </summary>
    private static Action<Stream> Contents(string text) => s => s.Write(System.Text.Encoding.UTF8.GetBytes(text));

    [Fact]
    public void Writes_create_then_replace_the_file_and_leave_nothing_beside_it()
    {
        AtomicFile.Write(_path, Contents("first"));
        AtomicFile.Write(_path, Contents("second, longer"));

        Assert.Equal("second, longer", File.ReadAllText(_path));
        Assert.Equal(new[] { _path }, Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_writer_that_dies_mid_file_leaves_the_old_file_intact()
    {
        AtomicFile.Write(_path, Contents("the good record"));

        var error = Assert.Throws<IOException>(() => AtomicFile.Write(_path, s =>
        {
            // Some bytes are written before the failure, so the test would notice if they went
            // straight to the target.
            s.Write("half a rec"u8);
            throw new IOException("disk gone");
        }));

        // The writer's own exception must reach the caller.
        Assert.Equal("disk gone", error.Message);
        Assert.Equal("the good record", File.ReadAllText(_path));
        Assert.Equal(new[] { _path }, Directory.GetFiles(_folder));
    }

    // Two copies of the game once shared one temporary name, and one's clean-up deleted the other's file.
    [Fact]
    public void Every_write_has_a_temporary_file_of_its_own_and_a_failing_one_removes_only_its_own()
    {
        // The call only yields a name, a new one each time; the next write to it plays the second
        // writer.
        string other = AtomicFile.TemporaryPath(_path);
        Assert.NotEqual(other, AtomicFile.TemporaryPath(_path));
        File.WriteAllText(other, "another writer, half way through");

        AtomicFile.Write(_path, Contents("old"));
        Assert.Throws<IOException>(() => AtomicFile.Write(_path, _ => throw new IOException("disk gone")));

        Assert.Equal("old", File.ReadAllText(_path));
        // The other file has to survive both the successful write and the failed one.
        Assert.Equal("another writer, half way through", File.ReadAllText(other));
    }

    [Fact]
    public void Leftovers_of_killed_writes_go_only_when_the_folders_owner_clears_them()
    {
        AtomicFile.Write(_path, Contents("kept"));
        File.WriteAllText(AtomicFile.TemporaryPath(_path), "partial garbage from a killed process");
        // Ends in .tmp but does not belong to the target, so clearing must not go by the ending
        // alone.
        string unrelated = Path.Combine(_folder, "notes.tmp");
        File.WriteAllText(unrelated, "not ours");

        AtomicFile.DeleteLeftovers(_path);

        // Sorted because GetFiles promises no order.
        Assert.Equal(new[] { _path, unrelated }, Directory.GetFiles(_folder).Order());
        Assert.Equal("kept", File.ReadAllText(_path));
    }
}
