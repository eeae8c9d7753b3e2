/*
 * Asks ElfSymbols.Find for function offsets in the raylib library copied beside the tests, then
 * gives it inputs that hold nothing to find: four bytes of a header, a damaged copy, a missing
 * path and the game's executable. Those must give an empty result, not an exception.
 */
namespace Loopshot.Desktop.Tests;

public class ElfSymbolsTests
{
    private static string RaylibFile => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_raylib_lists_the_window_librarys_local_functions_and_other_files_list_nothing()
    {
        Dictionary<string, ulong> found = ElfSymbols.Find(RaylibFile, ["InitWindow", "glfwSetMouseButtonCallback", "MouseButtonCallback", "NoSuchFunction"]);
        // NoSuchFunction was asked for too, so a name not found is left out. Ordinal order puts
        // capitals before lower case.
        Assert.Equal(["InitWindow", "MouseButtonCallback", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, offset => Assert.True(offset > 0));

        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("short"), [0x7F, (byte)'E', (byte)'L', (byte)'F']);
        var damaged = new byte[4096];
        File.ReadAllBytes(RaylibFile).AsSpan(0, 64).CopyTo(damaged); // a header whose tables lie past the end
        File.WriteAllBytes(folder.File("cut"), damaged);
        foreach (string path in new[] { folder.File("short"), folder.File("cut"), folder.File("missing"), LoopshotProcess.Executable })
            Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
    }
}
