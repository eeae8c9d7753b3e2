namespace Loopshot.Desktop.Tests;

/// <summary>Facts of the checkout the tests were built from.</summary>
internal static class BuildInfo
{
    /// <summary>The checkout's root folder, found upward from the tests' output.</summary>
    public static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (!File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent!;
            return dir.FullName;
        }
    }

    /// <summary>The game's version, read from the one place it is set, as the build reads it.</summary>
    public static string Version =>
        System.Xml.Linq.XDocument.Load(Path.Combine(Root, "Directory.Build.props")).Descendants("Version").Single().Value;
}
