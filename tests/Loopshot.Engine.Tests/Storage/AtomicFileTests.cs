/*
 * Exercises AtomicFile.Write on real files: a first write, a replacement, a writer that throws and
 * a leftover temporary file. xUnit builds a new instance for each test, so the constructor gives
 * each one its own GUID-named folder, and Dispose deletes it with whatever is still inside. Each
 * write passes a callback that fills a stream, and the tests then check the target and what
 * remains next to it.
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
            // These bytes go out before the throw, so the failure hits a partly written stream,
            // not an empty one.
            s.Write("half a rec"u8);
            throw new IOException("disk gone");
        }));

        Assert.Equal("disk gone", error.Message);
        Assert.Equal("the good record", File.ReadAllText(_path));
        Assert.False(File.Exists(AtomicFile.TemporaryPath(_path)));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_does_not_block_the_next_write()
    {
        AtomicFile.Write(_path, Contents("old"));
        File.WriteAllText(AtomicFile.TemporaryPath(_path), "partial garbage from a killed process, longer than the new contents");

        // Reusing the leftover without truncating it would leave its tail after "new".
        AtomicFile.Write(_path, Contents("new"));

        Assert.Equal("new", File.ReadAllText(_path));
        Assert.False(File.Exists(AtomicFile.TemporaryPath(_path)));
    }
}
