using System.Text;
using Loopshot.Engine;

namespace Loopshot.Services;

/// <summary>
/// The id this installation is known by to the outside services: a random id kept in a small file
/// of the data folder, made on first use. It identifies an install, not a machine, and goes away
/// with the data folder. A file that does not hold an id is replaced by a new one, with a warning.
/// </summary>
public sealed class InstallId
{
    public const string FileName = "install-id.txt";

    // An id takes 36 bytes; anything much larger is not one and is not read.
    private const int LargestFile = 256;

    private readonly string _path;
    private string? _value;

    public InstallId(string dataFolder) => _path = Path.Combine(dataFolder, FileName);

    /// <summary>The id, read or made on first use and the same for the rest of the run.</summary>
    public string Value => _value ??= ReadOrCreate();

    private string ReadOrCreate()
    {
        if (File.Exists(_path))
        {
            if (TryRead(out string id, out string problem)) return id;
            Log.Warning($"The install id file could not be read ({problem}); made a new one.");
        }

        string made = Guid.NewGuid().ToString("D");
        try
        {
            AtomicFile.Write(_path, stream => stream.Write(Encoding.ASCII.GetBytes(made + "\n")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the install id in {_path} ({e.Message}); a new one will be made next run.");
        }
        return made;
    }

    private bool TryRead(out string id, out string problem)
    {
        id = "";
        try
        {
            using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > LargestFile)
            {
                problem = $"{stream.Length} bytes, too large for an id";
                return false;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            string text = Encoding.UTF8.GetString(bytes).Trim();
            if (!Guid.TryParse(text, out var guid) || guid == Guid.Empty)
            {
                problem = "it holds no id";
                return false;
            }
            id = guid.ToString("D");
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
