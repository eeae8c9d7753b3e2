/*
 * Checks finished release archives from the outside: their names, their contents and, for Linux,
 * how the unpacked game behaves. Each test finds its archive through ArchivePath, which builds the
 * name from the version under test, so archives of another version count as absent. The zip tests
 * index entries with ListZip, load them into memory with Read, and pass the bytes to small parsers
 * for PE resources, property lists and Mach-O headers. The Linux test unpacks to a temporary
 * folder and starts the program through RunBare. The two attributes at the end decide whether the
 * tests are skipped or run.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;
using Xunit.Abstractions;

namespace Loopshot.Desktop.Tests;

/// <summary>
/// The archives that release/build.sh made, in the folder LOOPSHOT_RELEASE_DIR names (.ci/run builds
/// them before the tests): what each platform's holds, and the Linux one unpacked into an empty
/// folder and started there as a player would, with nothing of the developer's environment.
/// </summary>
public sealed class ReleaseArchiveTests(ITestOutputHelper output)
{
    private static string Version => BuildInfo.Version;

    /// <summary>
    /// Reached without the variable only when the attributes did not skip the test, which is the
    /// case on CI; the exception then becomes the failure message.
    /// </summary>
    private static string Folder => ReleaseFactAttribute.Folder
        ?? throw new InvalidOperationException($"{ReleaseFactAttribute.Variable} is not set: .ci/run builds the archives with release/build.sh and names their folder in it.");

    /// <summary>
    /// The extension carries its leading dot, as in ".tar.gz", since it is joined straight onto the
    /// platform name.
    /// </summary>
    private static string ArchivePath(string rid, string extension)
    {
        string path = Path.Combine(Folder, $"Loopshot-{Version}-{rid}{extension}");
        Assert.True(File.Exists(path), $"no archive {path}");
        return path;
    }

    [ReleaseFact]
    public void Only_the_platforms_raylib_ships_for_get_an_archive()
    {
        // GetFiles promises no order, so the names are sorted ordinally to match the expected
        // list, which is written in that order. The comparison is exact: a surplus file in the
        // folder fails it as much as a missing one.
        string[] archives = Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        output.WriteLine(string.Join('\n', archives));
        // .ci/run asks for linux-arm64 too, for which the graphics package has no native library.
        Assert.Equal(new[] { "linux-x64.tar.gz", "osx-arm64.zip", "osx-x64.zip", "win-x64.zip" }.Select(a => $"Loopshot-{Version}-{a}"), archives);
    }

    [ReleaseFact]
    public void The_linux_archive_runs_from_an_empty_folder_with_an_empty_environment()
    {
        using var folder = new TempFolder();
        string top = $"Loopshot-{Version}-linux-x64";
        // Permission bits by path below the top folder, kept from the archive itself so that the
        // checks below do not depend on what the file system made of them.
        var modes = new Dictionary<string, UnixFileMode>();
        using (var gzip = new GZipStream(File.OpenRead(ArchivePath("linux-x64", ".tar.gz")), CompressionMode.Decompress))
        using (var tar = new TarReader(gzip))
        {
            while (tar.GetNextEntry() is { } entry)
            {
                // The slash is part of the check, so an entry for a folder whose name merely
                // begins the same way is refused. It also makes the slice on the next line valid:
                // an entry for the top folder itself gets the empty key.
                Assert.StartsWith(top + "/", entry.Name); // one folder, nothing strewn beside it
                modes[entry.Name[(top.Length + 1)..]] = entry.Mode;
                string target = Path.Combine(folder.Path, entry.Name);
                if (entry.EntryType == TarEntryType.Directory) Directory.CreateDirectory(target);
                else
                {
                    // A file may come before the entry for its folder, or have no such entry, so
                    // the parent is made here; creating it twice does no harm.
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    // With overwrite off, a path that occurs twice in the archive throws instead
                    // of quietly replacing the first file.
                    entry.ExtractToFile(target, overwrite: false);
                }
            }
        }
        output.WriteLine(string.Join('\n', modes.Where(m => !m.Key.StartsWith("System.", StringComparison.Ordinal)).Select(m => $"{m.Value,-60} {m.Key}")));
        foreach (string file in new[] { "Loopshot", "libraylib.so", "Loopshot.dll", "assets/design.json", "assets/fonts/OFL.txt", "LICENSE.txt", "loopshot.png", "Loopshot.desktop" })
            Assert.True(modes.ContainsKey(file), $"the archive lacks {file}");
        // HasFlag on two combined bits asks for both: 755 passes, while 744 fails because others
        // cannot execute.
        foreach (string runnable in new[] { "Loopshot", "add-to-menu.sh" })
            Assert.True(modes[runnable].HasFlag(UnixFileMode.UserExecute | UnixFileMode.OtherExecute), $"{runnable} lost its run bits: {modes[runnable]}");
        string game = Path.Combine(folder.Path, top);
        string menuEntry = File.ReadAllText(Path.Combine(game, "Loopshot.desktop"));
        Assert.Contains("Exec=Loopshot", menuEntry);
        Assert.Contains("Icon=loopshot", menuEntry);
        Assert.Equal(256, PngImage.Load(Path.Combine(game, "loopshot.png")).Width);

        (int exit, string said) = RunBare(Path.Combine(game, "Loopshot"), ["--version"], display: false);
        Assert.True(exit == 0, said);
        // RunBare joins standard error to standard output, so this equality also demands that the
        // program printed nothing but its version on either.
        Assert.Equal("Loopshot " + Version, said.Trim());

        // The whole game, every level and the save file, through the trimmed build: the trimmer
        // removing something it should have kept shows here.
        (exit, said) = RunBare(Path.Combine(game, "Loopshot"), ["--bot", "--headless", "--seed", "1", "--data-dir", folder.File("bot")], display: false);
        Assert.True(exit == 0, said);
        Assert.Contains("Bot, seed 1: every level completed", said);

        string data = folder.File("data"), shot = folder.File("first.png");
        (exit, said) = RunBare(Path.Combine(game, "Loopshot"), ["--data-dir", data, "--screenshot", "1", shot, "--quit-after", "1.5"], display: true);
        Assert.True(exit == 0, said);
        string[] log = LogFile.Lines(Path.Combine(data, "log.txt"));
        Assert.StartsWith($"Loopshot {Version} (linux-x64", log[0]);
        Assert.Contains(log, l => l.StartsWith("First frame shown", StringComparison.Ordinal));
        PngImage first = PngImage.Load(shot);
        Assert.Equal((540, 960), (first.Width, first.Height));
        // One pixel near the top centre and one in the lower left corner stand for the whole
        // picture. The channel margins of 40 accept a range of shades but reject a black, white or
        // grey frame, where the channels are equal.
        var sky = first.At(first.Width / 2, 10);
        var grass = first.At(4, first.Height - 4);
        Assert.True(sky.B > sky.R + 40 && sky.B > sky.G, $"sky at the top: {sky}");
        Assert.True(grass.G > grass.R + 40 && grass.G > grass.B, $"grass at the foot: {grass}");
    }

    [ReleaseFact]
    public void The_windows_archive_holds_a_windowed_exe_with_the_icon_and_precompiled_assemblies()
    {
        using ZipArchive zip = ZipFile.OpenRead(ArchivePath("win-x64", ".zip"));
        string top = $"Loopshot-{Version}-win-x64/";
        Dictionary<string, ZipArchiveEntry> files = ListZip(zip, top);
        foreach (string file in new[] { "Loopshot.exe", "raylib.dll", "coreclr.dll", "assets/design.json", "LICENSE.txt" })
            Assert.True(files.ContainsKey(file), $"the archive lacks {file}");

        // An entry's stream cannot seek and PEReader needs to, hence the copy in memory.
        using (var exe = new PEReader(new MemoryStream(Read(files["Loopshot.exe"]))))
        {
            output.WriteLine($"Loopshot.exe: subsystem {exe.PEHeaders.PEHeader!.Subsystem}, machine {exe.PEHeaders.CoffHeader.Machine}");
            Assert.Equal(Subsystem.WindowsGui, exe.PEHeaders.PEHeader.Subsystem); // no console beside the game
            Assert.Equal(Machine.Amd64, exe.PEHeaders.CoffHeader.Machine);
            int[] kinds = ResourceKinds(exe);
            output.WriteLine("resources: " + string.Join(", ", kinds));
            Assert.Contains(3, kinds); // the icon's images
            Assert.Contains(14, kinds); // the icon group Explorer shows
        }
        using var game = new PEReader(new MemoryStream(Read(files["Loopshot.Game.dll"])));
        // Precompiled code is announced by the managed native header directory of the CLR header;
        // an assembly with only IL leaves its size at zero.
        Assert.True(game.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, "Loopshot.Game.dll is not ReadyToRun");
    }

    /// <summary>
    /// Both processors go through the same checks. The number beside each platform is what MachO
    /// must read from the processor field of that bundle's native files.
    /// </summary>
    [ReleaseTheory]
    [InlineData("osx-arm64", 0x0100000C)]
    [InlineData("osx-x64", 0x01000007)]
    public void A_mac_archive_holds_an_app_bundle_with_its_plist_and_icon(string rid, int cpu)
    {
        using ZipArchive zip = ZipFile.OpenRead(ArchivePath(rid, ".zip"));
        Dictionary<string, ZipArchiveEntry> files = ListZip(zip, "Loopshot.app/Contents/");
        // The plist drives the rest of the test: the executable, the icon and the minimum system
        // version are looked up under the names it declares, so a plist that disagrees with the
        // bundle's contents fails. A missing key throws from the dictionary.
        Dictionary<string, string> plist = PlistStrings(Read(files["Info.plist"]));
        output.WriteLine(string.Join('\n', plist.Select(p => $"{p.Key} = {p.Value}")));
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(Version, plist["CFBundleShortVersionString"]);

        string exe = "MacOS/" + plist["CFBundleExecutable"];
        Assert.True(files.ContainsKey(exe), $"the bundle lacks its executable {exe}");
        // A zip made with Unix permissions keeps them in the upper 16 bits of the external
        // attributes. The mask is octal 111, the execute bit of owner, group and others: 755
        // passes, and 744 leaves only 100 and fails.
        Assert.True(((files[exe].ExternalAttributes >> 16) & 0b001_001_001) == 0b001_001_001, $"{exe} lost its run bits");
        byte[] icon = Read(files["Resources/" + plist["CFBundleIconFile"]]);
        Assert.Equal("icns"u8.ToArray(), icon[..4]);
        foreach (string file in new[] { "MacOS/libraylib.dylib", "MacOS/libcoreclr.dylib", "MacOS/assets/design.json", "Resources/LICENSE.txt" })
            Assert.True(files.ContainsKey(file), $"the bundle lacks {file}");

        // Every native file is for the bundle's processor, and none needs a newer macOS than the bundle says.
        var minimum = System.Version.Parse(plist["LSMinimumSystemVersion"]);
        // Managed assemblies are left out, as they are PE files even on a Mac and MachO would
        // reject their first bytes.
        foreach (var (name, entry) in files.Where(f => f.Key == exe || f.Key.EndsWith(".dylib", StringComparison.Ordinal)))
        {
            (int fileCpu, System.Version needs) = MachO(Read(entry));
            Assert.True(fileCpu == cpu, $"{name} is for processor {fileCpu:x}, not {cpu:x}");
            Assert.True(needs <= minimum, $"{name} needs macOS {needs}, the bundle says {minimum}");
        }
    }

    // Runs a program with no environment at all but the display's (no PATH, no HOME, no .NET).
    private static (int Exit, string Said) RunBare(string program, IReadOnlyList<string> args, bool display)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        WindowLauncher? launcher = display ? WindowEnvironment.Launcher() : null;
        start.FileName = program;
        // A new start info begins with a copy of this process's environment, so it has to be
        // emptied before the display variables go in.
        start.Environment.Clear();
        if (launcher != null)
        {
            // The shared virtual server: the game gets only the display, nothing else of the environment.
            start.Environment["DISPLAY"] = launcher.Display;
        }
        else if (display)
        {
            // Without the virtual server the game uses the desktop of whoever runs the test, and
            // only those display variables that are set are handed on.
            foreach (string name in new[] { "DISPLAY", "XAUTHORITY", "WAYLAND_DISPLAY", "XDG_RUNTIME_DIR" })
                if (Environment.GetEnvironmentVariable(name) is { } value) start.Environment[name] = value;
        }
        foreach (string a in args) start.ArgumentList.Add(a);
        using IDisposable? turn = launcher?.TakeScreen();
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs; waiting first could hang on a full pipe
        // until the time limit.
        Task<string> said = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the released game did not finish within 120 s");
        }
        process.WaitForExit();
        // Result waits for each stream to reach its end, so the text is complete; standard error
        // always follows standard output.
        return (process.ExitCode, said.Result + error.Result);
    }

    /// <summary>
    /// Maps each file below the given folder to its entry, keyed by the path after that folder:
    /// with top "Loopshot.app/Contents/", the plist is found as "Info.plist". The prefix must end
    /// in a slash, or the keys would begin with one.
    /// </summary>
    private Dictionary<string, ZipArchiveEntry> ListZip(ZipArchive zip, string top)
    {
        var files = new Dictionary<string, ZipArchiveEntry>();
        foreach (ZipArchiveEntry entry in zip.Entries)
        {
            // Entries elsewhere in the archive are passed over without failing; names ending in a
            // slash are folders.
            if (!entry.FullName.StartsWith(top, StringComparison.Ordinal) || entry.FullName.EndsWith('/')) continue;
            files[entry.FullName[top.Length..]] = entry;
        }
        // An archive with a different top folder would give an empty map, and this names that
        // cause before a lookup fails on some single file.
        Assert.True(files.Count > 0, $"nothing under {top}");
        output.WriteLine($"{top}: {files.Count} files");
        // The listing shows the low nine mode bits in octal, such as 755, and leaves out the
        // System libraries to stay readable.
        foreach (var (name, entry) in files.Where(f => !f.Key.Contains("System.", StringComparison.Ordinal)).OrderBy(f => f.Key, StringComparer.Ordinal))
            output.WriteLine($"  {Convert.ToString((entry.ExternalAttributes >> 16) & 0x1FF, 8),3} {entry.Length,10} {name}");
        return files;
    }

    private static byte[] Read(ZipArchiveEntry entry)
    {
        using Stream stream = entry.Open();
        var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    // The resource kinds at the top of a PE file's resource tree (3 icon, 14 icon group, 16 version, ...).
    private static int[] ResourceKinds(PEReader pe)
    {
        DirectoryEntry table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        // A file without resources has no section to read, so it yields an empty list and the
        // caller's icon checks fail plainly.
        if (table.Size == 0) return [];
        var reader = pe.GetSectionData(table.RelativeVirtualAddress).GetReader();
        // Skips the directory's flags (4 bytes), time stamp (4) and version (2 + 2) to reach the
        // two entry counts.
        reader.Offset = 12;
        int named = reader.ReadUInt16(), numbered = reader.ReadUInt16();
        var kinds = new List<int>();
        // Entries are 8 bytes each, those with names first and those with numbers after, so one
        // loop over the sum covers both.
        for (int i = 0; i < named + numbered; i++)
        {
            uint id = reader.ReadUInt32();
            // The offset of the entry's data is not needed, but must be read to reach the next
            // entry.
            reader.ReadUInt32();
            // A set top bit marks an offset to a name rather than a number, and such entries are
            // left out.
            if ((id & 0x8000_0000) == 0) kinds.Add((int)id);
        }
        return kinds.ToArray();
    }

    // The string and boolean values of a property list's top dictionary, by key.
    private static Dictionary<string, string> PlistStrings(byte[] xml)
    {
        XElement dict = XDocument.Load(new MemoryStream(xml)).Root!.Element("dict")!;
        var values = new Dictionary<string, string>();
        foreach (XElement key in dict.Elements("key"))
        {
            // A plist dictionary alternates key and value as siblings. Loading drops the white
            // space between elements by default, so the next node is the value element; a comment
            // in between would break the cast.
            XElement value = (XElement)key.NextNode!;
            // Booleans are empty elements, so their name is the value: <true/> becomes "true".
            values[key.Value] = value.Name.LocalName is "true" or "false" ? value.Name.LocalName : value.Value;
        }
        return values;
    }

    // A 64-bit Mach-O file's processor and the oldest macOS it declares it loads on.
    private static (int Cpu, System.Version Minimum) MachO(byte[] file)
    {
        // The magic number of a 64-bit Mach-O file in little-endian order; a universal or 32-bit
        // file stops here, since the offsets below hold only for this header.
        Assert.Equal(0xFEEDFACFu, BitConverter.ToUInt32(file, 0));
        int cpu = BitConverter.ToInt32(file, 4);
        int commands = BitConverter.ToInt32(file, 16);
        var minimum = new System.Version(0, 0);
        // Load commands follow the 32-byte header. Each begins with its kind and its whole size, 4
        // bytes each, so unknown kinds can be stepped over by size alone.
        for (int i = 0, at = 32; i < commands; i++)
        {
            uint kind = BitConverter.ToUInt32(file, at);
            int size = BitConverter.ToInt32(file, at + 4);
            // LC_BUILD_VERSION holds the version after the platform; LC_VERSION_MIN_MACOSX right away.
            uint? packed = kind switch { 0x32 => BitConverter.ToUInt32(file, at + 12), 0x24 => BitConverter.ToUInt32(file, at + 8), _ => null };
            // The major version is in the upper 16 bits and the minor in the next 8: 0x000A0F00
            // gives 10.15. The patch byte is dropped.
            if (packed is uint v) minimum = new System.Version((int)(v >> 16), (int)((v >> 8) & 0xFF));
            at += size;
        }
        return (cpu, minimum);
    }
}

/// <summary>
/// A test of the release archives: skipped unless LOOPSHOT_RELEASE_DIR names their folder, except on
/// CI (CI=true), where it fails instead, since .ci/run builds them.
/// </summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public const string Variable = "LOOPSHOT_RELEASE_DIR";

    /// <summary>
    /// An empty variable counts as unset, so both give null.
    /// </summary>
    public static string? Folder => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } folder ? folder : null;

    public ReleaseFactAttribute()
    {
        // Setting Skip is what makes xunit pass the test over. On CI it stays null, the test runs,
        // and the missing folder turns into a failure.
        if (Folder == null && !WindowEnvironment.IsCi) Skip = $"{Variable} is not set: build the archives with release/build.sh --out DIR and set it to DIR.";
    }
}

/// <summary>The theory form of <see cref="ReleaseFactAttribute"/>.</summary>
public sealed class ReleaseTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// xunit needs a separate attribute for theories, so the condition is repeated here on the same
    /// Folder property.
    /// </summary>
    public ReleaseTheoryAttribute()
    {
        if (ReleaseFactAttribute.Folder == null && !WindowEnvironment.IsCi) Skip = $"{ReleaseFactAttribute.Variable} is not set.";
    }
}
