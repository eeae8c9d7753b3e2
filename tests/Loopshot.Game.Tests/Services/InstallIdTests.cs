/*
 * Checks that an install id is made once, kept in a file and read back, and that a file without a
 * usable id is replaced with a warning. A second InstallId on the same folder plays the part of a
 * later run. Each test makes a host from its folder, whose captured log shows what was reported.
 */
using Loopshot.Engine;
using Loopshot.Game.Tests.Flow;
using Loopshot.Services;

namespace Loopshot.Game.Tests.Services;

public class InstallIdTests
{
    [Fact]
    public void The_first_use_makes_a_random_id_that_later_runs_read_back()
    {
        using var folder = new DataFolder();
        using var other = new DataFolder();
        using var host = folder.Host();

        string made = new InstallId(folder.Path).Value;
        string again = new InstallId(folder.Path).Value;

        Assert.True(Guid.TryParse(made, out _));
        Assert.Equal(made, again);
        // A different folder gives a different id, so the value does not come from the machine.
        Assert.NotEqual(made, new InstallId(other.Path).Value);
        // On a first use the missing file is normal and must not cause a warning.
        Assert.DoesNotContain(host.Log.Captured, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// The third row parses as a Guid but is all zeros, and the last one starts with a proper id
    /// that has text behind it; both must be refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("00000000-0000-0000-0000-000000000000")]
    [InlineData("3f2504e0-4f89-11d3-9a0c-0305e82c3301-and-more")]
    public void A_file_without_an_id_is_replaced_by_a_new_one_with_a_warning(string contents)
    {
        using var folder = new DataFolder();
        using var host = folder.Host();
        string path = folder.Path + "/" + InstallId.FileName;
        File.WriteAllText(path, contents);

        string made = new InstallId(folder.Path).Value;

        Assert.True(Guid.TryParse(made, out var guid) && guid != Guid.Empty, made);
        Assert.Single(host.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The install id file could not be read"));
        // Reading the same id again shows that it was written over the bad contents.
        Assert.Equal(made, new InstallId(folder.Path).Value);
    }

    [Fact]
    public void An_oversized_file_is_not_read_but_replaced()
    {
        using var folder = new DataFolder();
        using var host = folder.Host();
        // The text is a good id followed by spaces, 36 + 4096 = 4132 characters, so only its size
        // can be the reason to refuse it.
        File.WriteAllText(folder.Path + "/" + InstallId.FileName, Guid.NewGuid() + new string(' ', 4096));

        string made = new InstallId(folder.Path).Value;

        Assert.Contains(host.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("too large"));
        Assert.Equal(made, File.ReadAllText(folder.Path + "/" + InstallId.FileName).Trim());
    }
}
